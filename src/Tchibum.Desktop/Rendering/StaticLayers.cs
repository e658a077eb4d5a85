using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tchibum.Engine;

namespace Tchibum.Desktop.Rendering;

/// <summary>
/// Runs of settled static pieces drawn after a moving one (the pool's water bands, sheen and surface over the
/// falling object; a panel and its icon) are drawn once into a transparent layer the size of their bounds, and
/// from then on as that one layer: premultiplied "over" is associative, so the layer drawn over what is under
/// it gives what the pieces drawn one by one would, within rounding, for one blend instead of a dozen.
/// A layer is kept while its pieces and their textures stay the same. Otherwise it is drawn again as a new
/// layer, and <see cref="TextureOf"/> then names another texture for its pieces, so the damage finder redraws
/// their places and no seam is left between pixels blended the old way and the new.
/// </summary>
internal sealed class StaticLayers : IDisposable
{
    internal sealed class Layer
    {
        public int Start, Count;
        public Rectangle Bounds;
        public readonly List<DrawCommand> Commands = new();
        /// <summary>The textures its pieces were drawn from; null until it is drawn.</summary>
        public readonly List<object?> Textures = new();
        public RenderTarget2D? Target;
        public bool Drawn;
    }

    private List<Layer> _now = new();
    private readonly List<Layer?> _last = new();
    private readonly List<RenderTarget2D> _spare = new();
    private int[] _layerAt = [];

    /// <summary>This frame's layers, in list order.</summary>
    public IReadOnlyList<Layer> Layers => _now;

    /// <summary>Layers drawn since the start (tests and the log read it).</summary>
    public long Redraws { get; private set; }

    /// <summary>The texture a static piece is drawn from as things stand.</summary>
    internal static object? TextureOf(in DrawCommand c) => c.Kind == DrawKind.Text || c.Sprite == null ? null : c.Sprite.RendererData;

    /// <summary>The layer command <paramref name="i"/> is drawn in, or null.</summary>
    public Layer? At(int i) => i < _layerAt.Length && _layerAt[i] >= 0 ? _now[_layerAt[i]] : null;

    /// <summary>
    /// This frame's layers for <paramref name="runs"/>: a layer of last frame with the same pieces, rectangles and
    /// textures is kept; any other run gets a new layer, to be drawn (<see cref="Layer.Drawn"/> false). Targets of
    /// layers no longer needed are kept for reuse by a new layer of their size until <see cref="EndFrame"/>.
    /// </summary>
    public void Plan(IReadOnlyList<DrawCommand> commands, IReadOnlyList<(int Start, int Count)> runs, IReadOnlyList<Rectangle> bounds)
    {
        _last.Clear();
        _last.AddRange(_now);
        _now.Clear();
        if (_layerAt.Length < commands.Count) _layerAt = new int[Math.Max(commands.Count, 2 * _layerAt.Length)];
        Array.Fill(_layerAt, -1, 0, commands.Count);
        for (int r = 0; r < runs.Count; r++)
        {
            // A run is cut where a piece doesn't touch the pieces before it (the pool's water, then a panel in a
            // corner): a layer spanning both would be blended, transparent, over everything between.
            var (start, count) = runs[r];
            int from = start;
            var area = Rectangle.Empty;
            for (int i = start; i < start + count; i++)
            {
                var b = bounds[i];
                if (b.Width <= 0 || b.Height <= 0) continue;
                if (area.IsEmpty || b.Intersects(area)) area = area.IsEmpty ? b : Rectangle.Union(area, b);
                else
                {
                    Add(commands, bounds, from, i - from, area);
                    from = i;
                    area = b;
                }
            }
            Add(commands, bounds, from, start + count - from, area);
        }
        foreach (var l in _last)
            if (l?.Target != null) _spare.Add(l.Target);
        _last.Clear();
    }

    /// <summary>
    /// A layer pays where its pieces lie over each other: drawn over a damaged place it is one blend for all of
    /// theirs there. Pieces side by side (a banner and the lines along its edge, a button and its icon) cost
    /// little more drawn one by one, and their layer would only hold another copy of them.
    /// </summary>
    internal const float MinOverdraw = 1.25f;

    private void Add(IReadOnlyList<DrawCommand> commands, IReadOnlyList<Rectangle> bounds, int start, int count, Rectangle area)
    {
        if (count < StaticPicture.MinRun || area.IsEmpty) return;
        long covered = 0;
        for (int i = start; i < start + count; i++) covered += (long)bounds[i].Width * bounds[i].Height;
        if (covered < MinOverdraw * area.Width * area.Height) return;
        Layer? kept = null;
        for (int j = 0; j < _last.Count && kept == null; j++)
            if (_last[j] is { } l && l.Drawn && l.Bounds == area && Holds(l, commands, start, count))
            {
                kept = l;
                _last[j] = null;
            }
        var layer = kept ?? new Layer { Bounds = area };
        layer.Start = start;
        layer.Count = count;
        if (kept == null)
            for (int i = start; i < start + count; i++) layer.Commands.Add(commands[i]);
        for (int i = start; i < start + count; i++) _layerAt[i] = _now.Count;
        _now.Add(layer);
    }

    private static bool Holds(Layer l, IReadOnlyList<DrawCommand> commands, int start, int count)
    {
        if (l.Commands.Count != count) return false;
        for (int i = 0; i < count; i++)
            if (!l.Commands[i].Equals(commands[start + i]) || !ReferenceEquals(l.Textures[i], TextureOf(commands[start + i]))) return false;
        return true;
    }

    /// <summary>A target for a new layer: a spare one of its size, else null (make one).</summary>
    public RenderTarget2D? Spare(int width, int height)
    {
        for (int i = 0; i < _spare.Count; i++)
            if (_spare[i].Width == width && _spare[i].Height == height && !_spare[i].IsDisposed)
            {
                var t = _spare[i];
                _spare.RemoveAt(i);
                return t;
            }
        return null;
    }

    /// <summary>After a layer was drawn: the textures its pieces were drawn from now that any uploads are done.</summary>
    public void Drew(Layer layer)
    {
        layer.Textures.Clear();
        foreach (var c in layer.Commands) layer.Textures.Add(TextureOf(c));
        layer.Drawn = true;
        Redraws++;
    }

    /// <summary>Targets no layer took go.</summary>
    public void EndFrame()
    {
        foreach (var t in _spare) t.Dispose();
        _spare.Clear();
    }

    public void Dispose()
    {
        EndFrame();
        foreach (var l in _now) l.Target?.Dispose();
        _now.Clear();
    }
}
