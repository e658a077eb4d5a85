using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tchibum.Engine;

namespace Tchibum.Desktop.Rendering;

/// <summary>
/// Moving pictures drawn much smaller than their texture: the software rasteriser's trilinear path (and a
/// rotated one at that) costs several times a plain one, so each is drawn once at its size on screen into a
/// picture of its own and that is drawn instead, one texel to a pixel. A size must hold for a few frames first,
/// so a picture that grows or shrinks is drawn directly rather than rebuilt every frame. Once the copy has served
/// a while, the full texture goes (the menu's logo: 2 MB), other pieces drawing the picture small keeping a copy
/// at their size; a new size uploads it again from its file.
/// </summary>
internal sealed class ShrunkCopies : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly SamplerState _sampler;
    private readonly TextureCache _textures;

    public ShrunkCopies(GraphicsDevice device, SpriteBatch batch, SamplerState sampler, TextureCache textures)
    {
        _device = device;
        _batch = batch;
        _sampler = sampler;
        _textures = textures;
    }

    /// <summary>The copy a sprite command is drawn from, or null to draw it from its texture.</summary>
    public Texture2D? For(in DrawCommand c) =>
        c.Sprite != null && _shrunk.TryGetValue(c.Sprite, out var small) && small.Fits(c) ? small.Target : null;

    private sealed class Entry
    {
        public RenderTarget2D? Target;
        public Texture2D? Source;
        public int Width, Height, SeenFrames, UsedFrames;
        public long LastFrame;
        public bool SourceReleased;
        public bool Ready => Target != null && !Target.IsDisposed && SeenFrames >= StableFrames;
        public bool Fits(in DrawCommand c) => Ready && Target!.Width == TextureCache.DrawnSize(c.Size.X) && Target.Height == TextureCache.DrawnSize(c.Size.Y);
    }

    private readonly Dictionary<Sprite, Entry> _shrunk = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _shrunkGone = new();
    private long _frameNumber;
    private const int StableFrames = 3;
    /// <summary>Frames a shrunk copy is drawn in place of its picture before the picture's texture goes.</summary>
    private const int ReleaseSourceAfter = 120;
    /// <summary>A shrunk copy not drawn for this many frames goes.</summary>
    private const int DropUnusedAfter = 120;
    /// <summary>Drawn at most this share of the texture's size (both ways) for a shrunk copy to pay.</summary>
    private const float ShrinkBelow = 0.8f;

    /// <summary>Full textures let go because their shrunk copies serve instead (tests and the log read it).</summary>
    public int SourcesReleased { get; private set; }

    /// <summary>Makes the shrunk copies due and lets go what they replace; true when what some pieces are drawn from changed.</summary>
    public bool Prepare(DrawList list)
    {
        _frameNumber++;
        // Copies of pictures no longer drawn, or whose texture was replaced or let go by someone else.
        foreach (var (sprite, e) in _shrunk)
            if (_frameNumber - e.LastFrame > DropUnusedAfter || (!e.SourceReleased && !ReferenceEquals(sprite.RendererData, e.Source)))
                _shrunkGone.Add(sprite);
        foreach (var sprite in _shrunkGone)
        {
            _shrunk[sprite].Target?.Dispose();
            _shrunk.Remove(sprite);
        }
        _shrunkGone.Clear();

        var commands = list.Commands;
        bool targetSet = false, changed = false;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Static || c.Kind != DrawKind.Sprite || c.Sprite == null || c.Color.A <= 0f) continue;
            if (_shrunk.TryGetValue(c.Sprite, out var entry) && entry.Fits(c))
            {
                entry.LastFrame = _frameNumber;
                if (!entry.SourceReleased && ++entry.UsedFrames == ReleaseSourceAfter && ReleaseSource(list, c, entry, ref targetSet))
                    changed |= c.Sprite.RendererData != null; // other pieces now draw from a copy at their size
                continue;
            }
            var tex = _textures.For(c);
            if (tex.LevelCount <= 1) continue;
            int w = TextureCache.DrawnSize(c.Size.X), h = TextureCache.DrawnSize(c.Size.Y);
            if (w > tex.Width * ShrinkBelow || h > tex.Height * ShrinkBelow) continue;
            if (entry == null || !ReferenceEquals(entry.Source, tex))
            {
                entry?.Target?.Dispose();
                _shrunk[c.Sprite] = entry = new Entry { Source = tex };
            }
            entry.LastFrame = _frameNumber;
            entry.UsedFrames = 0;
            if (entry.Width != w || entry.Height != h)
            {
                entry.Width = w;
                entry.Height = h;
                entry.SeenFrames = 0;
            }
            if (entry.SeenFrames < StableFrames && ++entry.SeenFrames < StableFrames) continue;
            if (entry.Target != null && !entry.Target.IsDisposed && entry.Target.Width == w && entry.Target.Height == h) continue;
            entry.Target?.Dispose();
            entry.Target = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _device.SetRenderTarget(entry.Target);
            targetSet = true;
            _device.Clear(Color.Transparent);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(tex, new Rectangle(0, 0, w, h), Color.White);
            _batch.End();
        }
        if (targetSet) _device.SetRenderTarget(null);
        return targetSet || changed;
    }

    /// <summary>
    /// The texture is let go. Other pieces drawing the picture (the banner's small logo) get a copy at the size
    /// they need, drawn from it the way shrunk copies are, so nothing is decoded again. False when another piece
    /// needs most of the texture.
    /// </summary>
    private bool ReleaseSource(DrawList list, in DrawCommand served, Entry entry, ref bool targetSet)
    {
        var sprite = served.Sprite!;
        var source = entry.Source;
        if (source == null || source.IsDisposed || !ReferenceEquals(sprite.RendererData, source)) return false;
        int needW = 0, needH = 0, w = TextureCache.DrawnSize(served.Size.X), h = TextureCache.DrawnSize(served.Size.Y);
        foreach (var o in list.Commands)
        {
            if (!ReferenceEquals(o.Sprite, sprite) || o.Kind == DrawKind.Text) continue;
            if (o.Kind == DrawKind.Sprite && !o.Static && TextureCache.DrawnSize(o.Size.X) == w && TextureCache.DrawnSize(o.Size.Y) == h) continue;
            if (o.Kind == DrawKind.SlicedSprite) return false; // its borders are in the picture's own pixels
            // As TextureCache.For asks: a moving piece twice its size, a static one its own.
            int k = o.Static ? 1 : 2;
            needW = Math.Max(needW, Math.Min(source.Width, k * TextureCache.DrawnSize(o.Size.X)));
            needH = Math.Max(needH, Math.Min(source.Height, k * TextureCache.DrawnSize(o.Size.Y)));
        }
        if ((long)needW * needH > (long)source.Width * source.Height * TextureCache.ReduceBelowArea) return false;
        RenderTarget2D? kept = null;
        if (needW > 0)
        {
            kept = new RenderTarget2D(_device, needW, needH, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _device.SetRenderTarget(kept);
            targetSet = true;
            _device.Clear(Color.Transparent);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, RasterizerState.CullNone);
            _batch.Draw(source, new Rectangle(0, 0, needW, needH), Color.White);
            _batch.End();
            _textures.Own(kept);
        }
        _textures.Retire(source); // drawn from in the last frame: it goes at the start of the next
        sprite.RendererData = kept;
        entry.Source = null;
        entry.SourceReleased = true;
        SourcesReleased++;
        return true;
    }

    public void Dispose()
    {
        foreach (var entry in _shrunk.Values) entry.Target?.Dispose();
        _shrunk.Clear();
    }
}
