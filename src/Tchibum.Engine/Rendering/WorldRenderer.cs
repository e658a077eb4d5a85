/*
 * Appends one frame's world sprites to a draw list: Draw finds a camera, derives the pixels per
 * world unit, collects drawable renderers from both scenes, sorts them and adds a command for
 * each. WorldToScreen goes through the same FindCamera and PixelsPerUnit, so its points match the
 * drawn sprites. Draw does not clear the list's commands, so older ones stay ahead of its own.
 */
using System.Numerics;

namespace Tchibum.Engine;

/// <summary>Turns the world's sprites into draw commands through the scene's orthographic camera.</summary>
internal sealed class WorldRenderer
{
    private readonly List<SpriteRenderer> Visible = new();
    /// <summary>
    /// List.Sort is not stable, so equal sorting orders fall back to creation order; otherwise
    /// overlapping sprites could swap places between frames.
    /// </summary>
    private static readonly Comparison<SpriteRenderer> ByOrder = (a, b) =>
    {
        int c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.gameObject.CreationIndex.CompareTo(b.gameObject.CreationIndex);
    };

    /// <summary>
    /// The active scene's cameras win; the persistent scene's serve only when it has no usable one.
    /// </summary>
    public static Camera? FindCamera(GameEngine e)
    {
        foreach (var c in e.ActiveScene.Components)
            if (c is Camera cam && !c.DestroyedFlag && cam.gameObject.ActiveInHierarchy) return cam;
        foreach (var c in e.PersistentScene.Components)
            if (c is Camera cam && !c.DestroyedFlag && cam.gameObject.ActiveInHierarchy) return cam;
        return null;
    }

    public static float PixelsPerUnit(GameEngine e, Camera? cam, out Vector2 camPos)
    {
        camPos = cam == null ? Vector2.Zero : new Vector2(cam.gameObject.Position.X, cam.gameObject.Position.Y);
        // Without a camera the half-height is 5, so a view 600 pixels high gives 600 / 10 = 60
        // pixels per unit.
        float hh = cam?.EffectiveHalfHeight(e.ViewWidth, e.ViewHeight) ?? 5f;
        return e.ViewHeight / (2f * hh);
    }

    public static Vector2 WorldToScreen(GameEngine e, Vector2 world)
    {
        var cam = FindCamera(e);
        float ppu = PixelsPerUnit(e, cam, out var camPos);
        // Y is subtracted because screen y runs down: at 800x600, 60 pixels per unit and a camera
        // at the origin, (1, 2) lands on (460, 180).
        return new Vector2(e.ViewWidth / 2f + (world.X - camPos.X) * ppu, e.ViewHeight / 2f - (world.Y - camPos.Y) * ppu);
    }

    public void Draw(GameEngine e, DrawList list)
    {
        var cam = FindCamera(e);
        list.Background = cam?.background ?? Color4.Black;
        float ppu = PixelsPerUnit(e, cam, out var camPos);
        float cx = e.ViewWidth / 2f, cy = e.ViewHeight / 2f;

        Visible.Clear();
        Collect(e.ActiveScene);
        Collect(e.PersistentScene);
        Visible.Sort(ByOrder);
        foreach (var r in Visible)
        {
            var sprite = r.sprite!;
            var o = r.gameObject;
            var pos = o.Position;
            var scale = o.LossyScale;
            var worldSize = r.size ?? sprite.WorldSize;
            // Pivot and rotation are turned over for y down: pivot y 0.25 becomes 0.75, 90 degrees
            // becomes -π/2. A negative scale does not mirror, only flipX does.
            list.Commands.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Sprite = sprite,
                Center = new Vector2(cx + (pos.X - camPos.X) * ppu, cy - (pos.Y - camPos.Y) * ppu),
                Size = new Vector2(worldSize.X * MathF.Abs(scale.X) * ppu, worldSize.Y * MathF.Abs(scale.Y) * ppu),
                Pivot = new Vector2(sprite.Pivot.X, 1 - sprite.Pivot.Y),
                Rotation = -o.Rotation * MathF.PI / 180f,
                Color = r.color,
                FlipX = r.flipX,
                Static = r.isStatic,
            });
        }
    }

    private void Collect(Scene s)
    {
        // The null check here is what lets Draw use the sprite unchecked.
        foreach (var c in s.Components)
            if (c is SpriteRenderer r && r.sprite != null && r.Enabled && !c.DestroyedFlag && r.gameObject.ActiveInHierarchy)
                Visible.Add(r);
    }
}
