using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game.Scenes;

/// <summary>
/// Sizes the objects' world sprites so that every object outlines <see cref="PoolTuning.ObjectArea"/>. The water
/// pushes up by submerged area, so with equal areas the mass alone decides whether an object floats.
/// </summary>
public static class WorldSprites
{
    private static readonly HashSet<string> Keys = new(Catalogue.Entries.Select(e => e.worldSpriteKey), StringComparer.Ordinal);

    /// <summary>
    /// Pixels inside the outline the collider is traced along: the largest island of
    /// <see cref="Sprite.IsOpaqueAt"/> pixels (4-connected) with its holes filled. Counting every opaque pixel
    /// instead would oversize a ring and undersize a chain.
    /// </summary>
    public static int OutlinedPixels(Sprite s)
    {
        int w = s.Width, h = s.Height, gw = w + 2, gh = h + 2;
        var solid = new bool[gw * gh];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                solid[(y + 1) * gw + x + 1] = s.IsOpaqueAt(x, y);

        var label = new int[solid.Length];
        var queue = new int[solid.Length];
        int islands = 0, best = 0, bestSize = 0;
        for (int start = 0; start < solid.Length; start++)
        {
            if (!solid[start] || label[start] != 0) continue;
            int size = Flood(solid, label, queue, gw, start, ++islands, wanted: true);
            if (size > bestSize) { bestSize = size; best = islands; }
        }
        if (best == 0) return 0;

        // What the outside can't reach is a hole, and counts as the object.
        for (int i = 0; i < solid.Length; i++) solid[i] = label[i] == best;
        var outside = new int[solid.Length];
        int reached = Flood(solid, outside, queue, gw, 0, 1, wanted: false);
        return solid.Length - reached;
    }

    /// <summary>4-connected flood from <paramref name="start"/> over cells whose solidity is <paramref name="wanted"/>.</summary>
    private static int Flood(bool[] solid, int[] label, int[] queue, int gw, int start, int mark, bool wanted)
    {
        int head = 0, tail = 0;
        queue[tail++] = start;
        label[start] = mark;
        while (head < tail)
        {
            int i = queue[head++];
            int x = i % gw;
            Visit(i - 1, x > 0);
            Visit(i + 1, x < gw - 1);
            Visit(i - gw, i >= gw);
            Visit(i + gw, i + gw < solid.Length);
        }
        return tail;

        void Visit(int j, bool inside)
        {
            if (inside && solid[j] == wanted && label[j] == 0)
            {
                label[j] = mark;
                queue[tail++] = j;
            }
        }
    }

    /// <summary>Sets a world sprite's pixels per unit from its outlined pixel count; other sprites are left alone.</summary>
    public static void Size(Sprite s)
    {
        if (!Keys.Contains(s.Key)) return;
        int n = OutlinedPixels(s);
        if (n == 0) return;
        s.PixelsPerUnit = MathF.Sqrt(n / PoolTuning.ObjectArea);
    }
}
