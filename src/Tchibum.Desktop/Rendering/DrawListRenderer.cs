using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tchibum.Desktop.Platform;
using Tchibum.Engine;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tchibum.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with one SpriteBatch, in order. Sprite pixels are already premultiplied, so the
/// batch blends with <see cref="BlendState.AlphaBlend"/> and every tint is premultiplied here. The parts:
/// <list type="bullet">
/// <item><see cref="TextureCache"/>: the sprites' textures and their uploads;</item>
/// <item><see cref="ShrunkCopies"/>: moving pictures drawn well under their size, from copies at that size;</item>
/// <item><see cref="StaticPicture"/>: which static pieces at the head of the list are drawn once, into an
/// opaque picture of the screen;</item>
/// <item><see cref="StaticLayers"/>: later runs of settled static pieces, each drawn once into a layer of its
/// own and then as one piece;</item>
/// <item><see cref="DamageFinder"/>: where the list differs from the frame shown;</item>
/// <item><see cref="FramePresenter"/>: whether parts go straight into the window's back buffer or through a
/// frame of our own.</item>
/// </list>
/// In each changed rectangle the picture is copied without blending (blending is what the software rasteriser
/// pays for) and every later command reaching into it is drawn over it in order, clipped to it, so the result is
/// the same as drawing the list one by one. A frame where nothing changed draws nothing and needs no present.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureCache _texturesCache;
    private readonly ShrunkCopies _shrunk;
    private readonly ILog? _log;
    private readonly SamplerState _sampler = new()
    {
        Filter = TextureFilter.Linear,
        AddressU = TextureAddressMode.Clamp,
        AddressV = TextureAddressMode.Clamp,
        AddressW = TextureAddressMode.Clamp,
    };
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    // The cached picture of the static commands; what it holds is the settle rule's.
    private RenderTarget2D? _backdrop;
    private readonly StaticPicture _static;
    private bool _backdropStale, _drawnOnce;
    // The static picture is its one piece, drawn from that piece's texture: no picture of its own.
    private bool _backdropPiece;
    private readonly StaticLayers _layers = new();
    private readonly List<Rectangle> _bounds = new();
    private readonly PieceCovers _covers = new();

    public DrawListRenderer(GraphicsDevice device, ITextDrawer text, ILog? log = null)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _texturesCache = new TextureCache(device) { MipsLater = true };
        _shrunk = new ShrunkCopies(device, _batch, _sampler, _texturesCache);
        Text = text;
        _log = log;
        _static = new StaticPicture(log);
        _presenter = new FramePresenter(GlWindowSurface.Instance, log);
    }

    private FramePresenter _presenter;

    /// <summary>Frames never go straight into the window's buffer: the kept frame's way, to check it.</summary>
    public bool KeptFrameOnly { init => _presenter = new FramePresenter(GlWindowSurface.Instance, _log, keptFrameOnly: value); }

    public ITextDrawer Text { get; set; }

    /// <summary>The first frame's pictures, prepared while the window opened.</summary>
    public FirstPictures? FirstPictures { init => _texturesCache.Ready = value; }

    /// <summary>Off: every command is drawn every frame, as if none were static.</summary>
    public bool CacheStatic { get; init; } = true;

    /// <summary>Pictures uploaded so far: each left its decoded pixels behind as garbage.</summary>
    public int Uploads => _texturesCache.Uploads;

    /// <summary>Full textures let go because their shrunk copies serve instead (tests and the log read it).</summary>
    public int SourcesReleased => _shrunk.SourcesReleased;

    /// <summary>Times the static picture was drawn (the log and tests read it).</summary>
    public long StaticRedraws => _static.Redraws;

    public void Draw(DrawList list)
    {
        var commands = list.Commands;
        int w = list.ScreenWidth, h = list.ScreenHeight;
        // Read before anything else touches the window's buffer this frame.
        if (_presenter.StartFrame(w, h)) _damage.Forget();
        SnapMoving(commands);
        _texturesCache.StartFrame();
        // The first frame's pictures went up without their smaller levels, so it was drawn without waiting for
        // the shader that samples them; from the second on, every picture has them, as it would have had.
        if (_texturesCache.MipsLater && _drawnOnce)
        {
            _texturesCache.MipsLater = false;
            if (_texturesCache.AddDueMips()) _backdropStale = true;
        }
        // The first frame is drawn plainly, straight into the window: the static picture and its copy would each
        // cost the software driver a shader build first (70 ms into an empty shader cache). They start next frame.
        bool first = !_drawnOnce;
        _drawnOnce = true;
        Drew = true;
        if (first || !CacheStatic || !PrepareBackdrop(list))
        {
            _damage.Forget();
            _layers.Plan(commands, [], _bounds);
            _layers.EndFrame();
            _device.Clear(ToXna(list.Background, premultiply: false));
            ClipToScreen(list);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, _clipped);
            for (int i = 0; i < commands.Count; i++) DrawCommand(commands[i]);
            _batch.End();
            return;
        }
        _shrunk.Prepare(list);

        ComputeBounds(list);
        PrepareLayers(list);
        FillTextures(list);
        bool sized = _device.PresentationParameters.BackBufferWidth == w && _device.PresentationParameters.BackBufferHeight == h;
        bool exposed = WindowExposed;
        WindowExposed = false;
        // A changed texture or static picture needs no whole frame: the pieces drawn from it differ, or show it.
        bool whole = !_damage.Valid || exposed || !sized;
        var way = _presenter.Choose(w, sized, exposed);
        if (way == FrameWay.KeptFrame && !PrepareFrame(w, h))
        {
            _presenter.NoKeptFrame();
            way = FrameWay.Plain;
        }
        switch (way)
        {
            case FrameWay.InWindow:
                DrawChanged(list, whole, window: true);
                break;
            case FrameWay.WholeInWindow:
                DrawWhole(list);
                Remember(list);
                WholeFrames++;
                _presenter.Drawn(w, h);
                break;
            case FrameWay.KeptFrame:
                _frame!.Bind();
                DrawChanged(list, whole, window: false);
                if (Drew) _frame.CopyToWindow();
                else _frame.Unbind();
                break;
            default:
                // No frame of our own to keep: drawn whole, straight to the window.
                _damage.Forget();
                DrawWhole(list);
                break;
        }
    }

    /// <summary>
    /// Moving pictures land on whole pixels and turn in steps that move their farthest corner half a pixel, so no
    /// pixel is more than half a pixel from its place. A slow sway or bob (the menu's logo and banner pictures)
    /// then changes the picture only when it has really moved, and the frames in between draw nothing. The
    /// engine makes a new list every frame, so this is done in place.
    /// </summary>
    internal static void SnapMoving(List<DrawCommand> commands)
    {
        foreach (ref var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(commands))
        {
            if (c.Static || c.Kind != DrawKind.Sprite) continue;
            c.Center = new System.Numerics.Vector2(MathF.Round(c.Center.X), MathF.Round(c.Center.Y));
            if (c.Rotation == 0) continue;
            float px = c.FlipX ? 1f - c.Pivot.X : c.Pivot.X;
            float rx = MathF.Max(px, 1f - px) * MathF.Abs(c.Size.X), ry = MathF.Max(c.Pivot.Y, 1f - c.Pivot.Y) * MathF.Abs(c.Size.Y);
            float reach = MathF.Sqrt(rx * rx + ry * ry);
            if (reach <= 1f) continue;
            float step = 0.5f / reach;
            c.Rotation = MathF.Round(c.Rotation / step) * step;
        }
    }

    /// <summary>Whether the last <see cref="Draw"/> changed the window's picture; when not, it needs no present.</summary>
    public bool Drew { get; private set; }

    /// <summary>The changed rectangles, or the whole frame when asked or when too much changed; then checked if asked.</summary>
    private void DrawChanged(DrawList list, bool whole, bool window)
    {
        bool parts = !whole && _damage.Find(list, _bounds, _textures, _covers);
        if (parts) foreach (var r in _damage.Rects) DrawRegion(list, r);
        else DrawWhole(list);
        RedrawReplaced(list, parts);
        if (parts) foreach (var r in _damage.Rects) PartPixels += (long)r.Width * r.Height;
        Remember(list);
        if (!parts) WholeFrames++;
        else if (_damage.Rects.Count > 0) PartFrames++;
        else
        {
            Drew = false;
            UnchangedFrames++;
        }
        // Held against the same frame drawn whole, layers and all: a layer's blend rounds a few levels away from its
        // pieces drawn one by one (up to 8 at the water's band edges), which is no stale place; the layers' own
        // upkeep is StaticLayersTests'.
        Check?.AfterFrame(list, _drawReference ??= DrawWhole, window ? null : _frame, _bounds, _backdropEnd, _damage.Rects);
    }

    /// <summary>
    /// A picture uploaded again while the frame was drawn (a later piece needed it larger) left the pieces drawn
    /// before that from its old texture, for this one frame: where they were drawn is drawn again now.
    /// </summary>
    private void RedrawReplaced(DrawList list, bool parts)
    {
        var replaced = _texturesCache.Replaced;
        if (replaced.Count == 0) return;
        var commands = list.Commands;
        for (int i = _backdropEnd; i < commands.Count; i++)
        {
            if (commands[i].Sprite is not { } sprite || !replaced.Contains(sprite)) continue;
            if (!parts && _bounds[i].Width > 0 && _bounds[i].Height > 0) DrawRegion(list, _bounds[i]);
            else
                foreach (var r in _damage.Rects)
                {
                    var there = Rectangle.Intersect(r, _bounds[i]);
                    if (there.Width > 0 && there.Height > 0) DrawRegion(list, there);
                }
        }
    }

    /// <summary>Set by the host when the window was shown, uncovered or resized: the next frames are drawn whole.</summary>
    public bool WindowExposed { get; set; }

    /// <summary>A kept frame of the window's size; false when the context can't make one or the window is between sizes.</summary>
    private bool PrepareFrame(int w, int h)
    {
        if (_frame != null && _frame.Width == w && _frame.Height == h) return true;
        _frame?.Dispose();
        _frame = GlFrame.Create(w, h);
        _damage.Forget();
        return _frame != null;
    }

    /// <summary>Compares frames drawn in parts with whole redraws (tests); null: no check.</summary>
    public DrawingCheck? Check { get; init; }

    /// <summary>Frames drawn whole into the kept frame, and frames that redrew only the places that changed (tests read them).</summary>
    public long WholeFrames { get; private set; }
    public long PartFrames { get; private set; }

    /// <summary>Frames where nothing differed from the one before: nothing drawn, nothing to present.</summary>
    public long UnchangedFrames { get; private set; }

    /// <summary>Pixels of the rectangles drawn in parts so far (the debug log reads it: what the fill costs).</summary>
    public long PartPixels { get; private set; }

    // The kept frame: each frame only the rectangles whose commands changed are drawn again into it, then it is
    // copied to the window whole (the window's own back buffer may hold any earlier frame after a swap).
    private GlFrame? _frame;
    private readonly DamageFinder _damage = new();
    private List<object?> _textures = new();
    // The textures as the frame started drawing, kept by Remember for pieces whose picture was uploaded again meanwhile.
    private List<object?> _texturesBefore = new();

    private Action<DrawList>? _drawReference;

    /// <summary>The backdrop, then every command after it in order, runs as their layers.</summary>
    private void DrawWhole(DrawList list)
    {
        var commands = list.Commands;
        ClipToScreen(list);
        DrawBackdrop(list, null);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, _clipped);
        DrawOver(commands, null);
        _batch.End();
    }

    /// <summary>
    /// Whole frames, the first frames and the static picture are drawn clipped to the screen, as the parts are:
    /// Mesa's software rasteriser can take a faster path for unclipped quads, whose edges may land a pixel row or
    /// column away from the clipped path's, and parts drawn one way beside pixels kept from the other showed as
    /// a stray line at a picture's edge. Pair with <see cref="_clipped"/>.
    /// </summary>
    private void ClipToScreen(DrawList list) => _device.ScissorRectangle = new Rectangle(0, 0, list.ScreenWidth, list.ScreenHeight);

    /// <summary>One changed rectangle: the backdrop there, then every later command that reaches into it, clipped to it.</summary>
    private void DrawRegion(DrawList list, Rectangle r)
    {
        var commands = list.Commands;
        _device.ScissorRectangle = r;
        DrawBackdrop(list, r);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, _clipped);
        DrawOver(commands, r);
        _batch.End();
    }

    /// <summary>
    /// The static picture, over the screen or in <paramref name="r"/>; or, when it would hold one piece, the
    /// background colour and that piece drawn from its own texture, as the picture would have been drawn.
    /// </summary>
    private void DrawBackdrop(DrawList list, Rectangle? r)
    {
        var area = r ?? new Rectangle(0, 0, list.ScreenWidth, list.ScreenHeight);
        if (_backdropPiece)
        {
            var piece = _static.Drawn[0];
            _white ??= White(3, 3);
            var colour = ToXna(list.Background, premultiply: false);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _clipped);
            // An opaque picture at its size on screen goes on whole pixels, texel to pixel, as it does wherever it is
            // drawn: the driver's plain copy, as the picture's own copy was, and cheaper than a filtered draw.
            var copy = CopiedAt(piece, out var tex);
            // The colour where the copy doesn't reach; under any other piece everywhere, as the picture was cleared.
            Span<Rectangle> bands = stackalloc Rectangle[4];
            foreach (var band in Outside(area, copy ?? Rectangle.Empty, bands))
                if (band.Width > 0 && band.Height > 0) _batch.Draw(_white, band, colour);
            if (copy is { } at)
            {
                _batch.Draw(tex, at, _texturesCache.PartOf(tex!), Color.White);
                _batch.End();
                return;
            }
            _batch.End();
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, _clipped);
            DrawCommand(piece);
        }
        else
        {
            // Texels land on pixel centres one to one: point sampling without blending copies them exactly.
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _clipped);
            _batch.Draw(_backdrop, area, area, Color.White);
        }
        _batch.End();
    }

    /// <summary>
    /// Where an unturned, untinted, opaque sprite whose texture is within a pixel of its size on screen lands
    /// texel to pixel, on the whole pixel nearest its corner; null for any other piece.
    /// </summary>
    private Rectangle? CopiedAt(in DrawCommand c, out Texture2D? tex)
    {
        tex = null;
        if (c.Kind != DrawKind.Sprite || c.Sprite == null || c.Rotation != 0 || c.FlipX || c.Color != Color4.White
            || c.Size.X <= 0 || c.Size.Y <= 0) return null;
        var t = _texturesCache.For(c);
        var part = _texturesCache.PartOf(t);
        int w = part?.Width ?? t.Width, h = part?.Height ?? t.Height;
        float dw = c.Size.X, dh = c.Size.Y;
        if (!TextureCache.IsOpaque(t) || MathF.Abs(w - dw) >= 1 || MathF.Abs(h - dh) >= 1) return null;
        tex = t;
        return new Rectangle((int)MathF.Round(c.Center.X - c.Pivot.X * dw), (int)MathF.Round(c.Center.Y - c.Pivot.Y * dh), w, h);
    }

    /// <summary>Up to four bands of <paramref name="area"/> outside <paramref name="hole"/> (some may be empty).</summary>
    internal static Span<Rectangle> Outside(Rectangle area, Rectangle hole, Span<Rectangle> into)
    {
        var h = Rectangle.Intersect(area, hole);
        if (h.Width <= 0 || h.Height <= 0)
        {
            into[0] = area;
            return into[..1];
        }
        into[0] = new Rectangle(area.X, area.Y, area.Width, h.Y - area.Y);
        into[1] = new Rectangle(area.X, h.Bottom, area.Width, area.Bottom - h.Bottom);
        into[2] = new Rectangle(area.X, h.Y, h.X - area.X, h.Height);
        into[3] = new Rectangle(h.Right, h.Y, area.Right - h.Right, h.Height);
        return into;
    }

    /// <summary>
    /// The commands after the backdrop, in order, those reaching into <paramref name="r"/> (all when null); a run
    /// held in a layer is drawn as that layer, texel to pixel, in the batch's place. The batch is open on entry and exit.
    /// </summary>
    private void DrawOver(List<DrawCommand> commands, Rectangle? r)
    {
        for (int i = _backdropEnd; i < commands.Count; i++)
        {
            if (_layers.At(i) is { } layer)
            {
                i = layer.Start + layer.Count - 1;
                if (r is { } there && !layer.Bounds.Intersects(there)) continue;
                // In the frame's own batch and sampler: drawn texel to pixel at whole pixels, linear sampling gives
                // exactly the texels point sampling would, and the software driver builds no shader for another sampler.
                _batch.Draw(layer.Target, layer.Bounds, Color.White);
            }
            else if (r == null || _bounds[i].Intersects(r.Value)) DrawCommand(commands[i]);
        }
    }

    /// <summary>This frame's layers for the static picture's runs; new ones are drawn now, before the frame is.</summary>
    private void PrepareLayers(DrawList list)
    {
        _layers.Plan(list.Commands, _static.Runs, _bounds);
        bool targetSet = false;
        for (int n = 0; n < _layers.Layers.Count; n++)
        {
            var layer = _layers.Layers[n];
            if (layer.Drawn) continue;
            int w = layer.Bounds.Width, h = layer.Bounds.Height;
            layer.Target ??= _layers.Spare(w, h)
                ?? new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            _device.SetRenderTarget(layer.Target);
            targetSet = true;
            _device.Clear(Color.Transparent);
            // Clipped as the frame is, shifted by whole pixels so every edge lands where it would on screen.
            _device.ScissorRectangle = new Rectangle(0, 0, w, h);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, _clipped, null,
                Matrix.CreateTranslation(-layer.Bounds.X, -layer.Bounds.Y, 0));
            foreach (var c in layer.Commands) DrawCommand(c);
            _batch.End();
            _layers.Drew(layer);
        }
        if (targetSet) _device.SetRenderTarget(null);
        _layers.EndFrame();
    }

    private void ComputeBounds(DrawList list)
    {
        var commands = list.Commands;
        _bounds.Clear();
        _covers.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var b = Bounds(c, list.ScreenWidth, list.ScreenHeight);
            // A text's box is often far larger than its lines (a banner across the screen for one word).
            if (c.Kind == DrawKind.Text)
            {
                // Where its glyphs really go, if the drawer knows; else its lines with room for overhangs.
                var ink = Text.Ink(c);
                if (ink.Width > 0 && ink.Height > 0)
                    b = Clip(ink.X - 1, ink.Y - 1, ink.Right + 1, ink.Bottom + 1, list.ScreenWidth, list.ScreenHeight);
                else if (Text.Extent(c) is { Width: > 0, Height: > 0 } e)
                {
                    float m = c.FontSize * 0.25f + c.Outline;
                    b = Clip(e.X - m, e.Y - m, e.Right + m, e.Bottom + m, list.ScreenWidth, list.ScreenHeight);
                }
            }
            _bounds.Add(b);
            _covers.Add(c, b);
        }
    }

    /// <summary>What was drawn, with the textures it was drawn from now that any uploads are done.</summary>
    private void Remember(DrawList list)
    {
        (_texturesBefore, _textures) = (_textures, _texturesBefore);
        FillTextures(list);
        _damage.Remember(list, _bounds, _textures, _texturesBefore, _texturesCache.Replaced, _covers);
    }

    /// <summary>The texture each command draws from as things stand: a new one marks the piece changed.</summary>
    private void FillTextures(DrawList list)
    {
        var commands = list.Commands;
        _textures.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (_layers.At(i) is { } layer) _textures.Add(layer); // a new layer is a new picture of its pieces
            else if (c.Sprite == null || c.Kind == DrawKind.Text) _textures.Add(null);
            else if (c.Kind == DrawKind.Sprite && !c.Static && _shrunk.For(c) is Texture2D small) _textures.Add(small);
            else _textures.Add(c.Sprite.RendererData);
        }
    }

    private void DrawCommand(in DrawCommand c)
    {
        switch (c.Kind)
        {
            case DrawKind.Sprite: DrawSprite(c); break;
            case DrawKind.SlicedSprite: DrawSliced(c); break;
            case DrawKind.Text: Text.Draw(_batch, c); break;
        }
    }

    /// <summary>Brings the static picture up to date; false when the list has nothing static.</summary>
    private bool PrepareBackdrop(DrawList list)
    {
        // A static piece drawn from a texture uploaded again is drawn again with the picture.
        bool kept = _backdrop != null && !_backdrop.IsDisposed && _backdrop.Width == list.ScreenWidth && _backdrop.Height == list.ScreenHeight;
        // Drawn from its piece, the picture has nothing of its own to go stale or to size.
        bool sized = _backdropPiece || (kept && !_backdropStale);
        _backdropStale = false;
        if (!_static.Plan(list, sized, out bool redraw)) return false;
        // A picture of one piece (the menu's background) would be a second copy of that piece's texture, 3.7 MB
        // at 1280 × 720: the piece is drawn from its texture instead.
        _backdropPiece = _static.Drawn.Count == 1 && DrawnAsIs(_static.Drawn[0]);
        if (_backdropPiece)
        {
            _backdrop?.Dispose();
            _backdrop = null;
            return true;
        }
        if (!redraw && kept) return true;
        if (!kept)
        {
            _backdrop?.Dispose();
            _backdrop = new RenderTarget2D(_device, list.ScreenWidth, list.ScreenHeight, false, SurfaceFormat.Color, DepthFormat.None, 0,
                RenderTargetUsage.PreserveContents);
        }
        _device.SetRenderTarget(_backdrop);
        _device.Clear(ToXna(list.Background, premultiply: false));
        ClipToScreen(list);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, _clipped);
        foreach (var c in _static.Drawn) DrawCommand(c);
        _batch.End();
        _device.SetRenderTarget(null);
        return true;
    }

    /// <summary>
    /// Whether a lone piece of the static picture is as cheap to draw from its own texture as from the picture:
    /// a sprite whose texture is at its size on screen, so drawing it samples no smaller levels.
    /// </summary>
    private bool DrawnAsIs(in DrawCommand c)
    {
        if (c.Kind != DrawKind.Sprite || c.Sprite == null) return false;
        var tex = _texturesCache.For(c);
        return tex.LevelCount == 1 && tex.Width <= TextureCache.DrawnSize(c.Size.X) && tex.Height <= TextureCache.DrawnSize(c.Size.Y);
    }

    /// <summary>The commands before this one are in the static picture.</summary>
    private int _backdropEnd => _static.End;

    /// <summary>Whole-pixel bounds of a command on screen (a pixel of margin for filtering), clipped to the screen.</summary>
    internal static Rectangle Bounds(in DrawCommand c, int screenW, int screenH)
    {
        float minX, minY, maxX, maxY;
        if (c.Kind == DrawKind.Text)
        {
            // Glyphs and their outline may overhang the box a little.
            float m = c.FontSize * 0.25f + c.Outline;
            minX = c.Rect.X - m; minY = c.Rect.Y - m; maxX = c.Rect.X + c.Rect.Width + m; maxY = c.Rect.Y + c.Rect.Height + m;
        }
        else
        {
            Span<System.Numerics.Vector2> quad = stackalloc System.Numerics.Vector2[4];
            PieceCovers.Corners(c, quad);
            minX = minY = float.MaxValue;
            maxX = maxY = float.MinValue;
            foreach (var p in quad)
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        }
        return Clip(minX, minY, maxX, maxY, screenW, screenH);
    }

    /// <summary>Whole pixels covering the span with a pixel of margin, clipped to the screen.</summary>
    private static Rectangle Clip(float minX, float minY, float maxX, float maxY, int screenW, int screenH)
    {
        if (!(minX <= maxX) || !(minY <= maxY)) return Rectangle.Empty;
        int x0 = (int)Math.Clamp(MathF.Floor(minX) - 1, 0, screenW), y0 = (int)Math.Clamp(MathF.Floor(minY) - 1, 0, screenH);
        int x1 = (int)Math.Clamp(MathF.Ceiling(maxX) + 1, 0, screenW), y1 = (int)Math.Clamp(MathF.Ceiling(maxY) + 1, 0, screenH);
        return x1 <= x0 || y1 <= y0 ? Rectangle.Empty : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether two commands draw the same pixels.</summary>
    internal static bool Same(in DrawCommand a, in DrawCommand b) => a.Equals(b);

    private void DrawSprite(in DrawCommand c)
    {
        if (c.Sprite == null || c.Color.A <= 0f || c.Size.X == 0 || c.Size.Y == 0) return;
        // Drawn as the static picture's lone piece is, so every way of drawing the frame shows the same pixels.
        if (c.Static && CopiedAt(c, out var copied) is { } at)
        {
            _batch.Draw(copied, at, _texturesCache.PartOf(copied!), Color.White);
            return;
        }
        Texture2D tex = _shrunk.For(c) ?? _texturesCache.For(c);
        var part = _texturesCache.PartOf(tex);
        float w = part?.Width ?? tex.Width, h = part?.Height ?? tex.Height;
        // Mirroring happens about the pivot, so the pivot's mirror image is the origin.
        float px = c.FlipX ? 1f - c.Pivot.X : c.Pivot.X;
        _batch.Draw(tex, new XnaVector2(c.Center.X, c.Center.Y), part, ToXna(c.Color, premultiply: true), c.Rotation,
            new XnaVector2(px * w, c.Pivot.Y * h), new XnaVector2(c.Size.X / w, c.Size.Y / h),
            c.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
    }

    /// <summary>Nine pieces: corners keep their border size, edges stretch one way, the middle both.</summary>
    private void DrawSliced(in DrawCommand c)
    {
        if (c.Sprite == null || c.Color.A <= 0f) return;
        var tex = _texturesCache.Of(c.Sprite);
        var part = _texturesCache.PartOf(tex);
        int tw = part?.Width ?? tex.Width, th = part?.Height ?? tex.Height;
        var b = c.Sprite.Border; // source pixels: left, bottom, right, top
        var sb = c.ScreenBorder;
        float dw = MathF.Abs(c.Size.X), dh = MathF.Abs(c.Size.Y);
        if (dw <= 0 || dh <= 0) return;

        float sl = Math.Clamp(b.X, 0, tw), sr = Math.Clamp(b.Z, 0, tw - sl);
        float st = Math.Clamp(b.W, 0, th), sbm = Math.Clamp(b.Y, 0, th - st);
        float l = Math.Max(0, sb.X), r = Math.Max(0, sb.Z), t = Math.Max(0, sb.W), bo = Math.Max(0, sb.Y);
        // A box smaller than its borders shrinks them in proportion.
        if (l + r > dw) { float k = dw / (l + r); l *= k; r *= k; }
        if (t + bo > dh) { float k = dh / (t + bo); t *= k; bo *= k; }

        Span<float> sx = stackalloc float[] { 0, sl, tw - sr, tw };
        Span<float> sy = stackalloc float[] { 0, st, th - sbm, th };
        Span<float> dx = stackalloc float[] { 0, l, dw - r, dw };
        Span<float> dy = stackalloc float[] { 0, t, dh - bo, dh };

        var color = ToXna(c.Color, premultiply: true);
        var center = new XnaVector2(c.Center.X, c.Center.Y);
        float ox = c.Pivot.X * dw, oy = c.Pivot.Y * dh;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float srcW = sx[col + 1] - sx[col], srcH = sy[row + 1] - sy[row];
                float dstW = dx[col + 1] - dx[col], dstH = dy[row + 1] - dy[row];
                if (srcW <= 0 || srcH <= 0 || dstW <= 0 || dstH <= 0) continue;
                var src = new Rectangle((int)sx[col], (int)sy[row], (int)srcW, (int)srcH);
                var scale = new XnaVector2(dstW / srcW, dstH / srcH);
                // Each piece turns about the box's pivot: its origin is the pivot's offset in source pixels.
                var origin = new XnaVector2((ox - dx[col]) / scale.X, (oy - dy[row]) / scale.Y);
                _batch.Draw(tex, center, src, color, c.Rotation, origin, scale, SpriteEffects.None, 0f);
            }
    }

    public static Color ToXna(Color4 c, bool premultiply)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        float k = premultiply ? a : 1f;
        return new Color(Math.Clamp(c.R, 0f, 1f) * k, Math.Clamp(c.G, 0f, 1f) * k, Math.Clamp(c.B, 0f, 1f) * k, a);
    }

    private Texture2D? _white;

    private Texture2D White(int w, int h)
    {
        var tex = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        var px = new Color[w * h];
        Array.Fill(px, Color.White);
        tex.SetData(px);
        return tex;
    }

    /// <summary>
    /// Plain bands of colour over the whole window, drawn as the first frame draws its pictures (blended from a
    /// texture, clipped), so the shader that frame needs is built now, while the window shows the bands.
    /// </summary>
    public void DrawBands(int width, int height, IReadOnlyList<(Rectangle Rect, Color Color)> bands)
    {
        // The one kind of texture the first frame draws from (no side a power of two, no smaller levels): the
        // driver builds its shader while the bands show.
        _white ??= White(3, 3);
        _device.ScissorRectangle = new Rectangle(0, 0, width, height);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, _clipped);
        for (int i = 0; i < bands.Count; i++) _batch.Draw(_white, bands[i].Rect, bands[i].Color);
        _batch.End();
    }

    public void Dispose()
    {
        _white?.Dispose();
        _backdrop?.Dispose();
        _backdrop = null;
        _layers.Dispose();
        _frame?.Dispose();
        _frame = null;
        Check?.Dispose();
        _shrunk.Dispose();
        _sampler.Dispose();
        _clipped.Dispose();
        _texturesCache.Dispose();
        _batch.Dispose();
    }
}
