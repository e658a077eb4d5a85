using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Keeps the hook at the top of the hanging object: over its topmost opaque pixels, so each object looks
/// caught by the hook whatever its shape. The hook stays put while the object falls.
/// </summary>
public sealed class gancho : Component
{
    /// <summary>The hanging object's picture.</summary>
    public SpriteRenderer hanging = null!;
    /// <summary>World position of the hanging object's centre at the start of a turn.</summary>
    public Vector2 hangPoint;
    /// <summary>How far the hook's tip reaches into the object, world units.</summary>
    public float overlap = 0.08f;
    /// <summary>World height of the hook sprite as drawn.</summary>
    public float hookHeight = 2f;

    // Worked out once a picture, when it is first shown: no table of past pictures, which would keep each
    // turn's object (and its alpha mask) alive after the game let it go.
    private Sprite? _shown;

    public override void Update()
    {
        var s = hanging.sprite;
        if (s == null || s == _shown) return;
        _shown = s;
        var top = TopOf(s);
        gameObject.Position = new Vector3(hangPoint.X + top.X, hangPoint.Y + top.Y - overlap + hookHeight / 2f, gameObject.Position.Z);
    }

    /// <summary>Middle of the highest opaque row, relative to the sprite's pivot, in world units.</summary>
    private Vector2 TopOf(Sprite s)
    {
        int row = 0, x0 = s.Width / 2, x1 = s.Width / 2;
        for (int y = 0; y < s.Height; y++)
        {
            int first = -1, last = -1;
            for (int x = 0; x < s.Width; x++)
            {
                if (!s.IsOpaqueAt(x, y)) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            row = y;
            x0 = first;
            x1 = last;
            break;
        }
        float cx = (x0 + x1) / 2f + 0.5f;
        return new Vector2((cx - s.Pivot.X * s.Width) / s.PixelsPerUnit, ((1 - s.Pivot.Y) * s.Height - row) / s.PixelsPerUnit);
    }
}
