using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tchibum.Desktop.Platform;
using Tchibum.Engine;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tchibum.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with one SpriteBatch, in order. Sprite pixels are already premultiplied, so the
/// batch blends with <see cref="BlendState.AlphaBlend"/> and every tint is premultiplied here.
/// Textures are made the first time a sprite is drawn and kept in <see cref="Sprite.RendererData"/>; pictures
/// of 64 pixels or more get a full mipmap chain, so drawing them small reads few texels. A picture first drawn
/// well under its size is uploaded at the size it needs (see <see cref="TextureFor"/>).
/// <para>
/// Commands marked <see cref="DrawCommand.Static"/> at the head of the list (up to the first that isn't) are
/// drawn once, over the clear colour, into an opaque picture of the whole screen. A static piece that changes (a
/// button fading in) leaves that picture until it has held still for <see cref="SettleFrames"/> frames.
/// </para>
/// <para>
/// Each frame draws only where the list differs from the last one: the old and new places of every command
/// that changed, joined into few rectangles. In each, the picture is copied without blending (blending is what
/// the software rasteriser pays for) and every later command reaching into it is drawn over it in order,
/// clipped to it, so the result is the same as drawing the list one by one. That happens straight in the
/// window's back buffer when a swap has been seen to leave it holding the last frame, else in a frame of our
/// own that is then copied to the window; a resize, another scene or a changed picture draws the frame whole.
/// </para>
/// <para>
/// A moving picture drawn well under its texture's size is drawn from a copy made at its size on screen.
/// </para>
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly List<Texture2D> _owned = new();
    private readonly ILog? _log;
    private readonly SamplerState _sampler = new()
    {
        Filter = TextureFilter.Linear,
        AddressU = TextureAddressMode.Clamp,
        AddressV = TextureAddressMode.Clamp,
        AddressW = TextureAddressMode.Clamp,
    };
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    // The cached picture of the static commands and what it was drawn from.
    private RenderTarget2D? _backdrop;
    private readonly List<DrawCommand> _backdropCommands = new();
    private Color4 _backdropBackground;
    private int _churn;
    private readonly List<Rectangle> _bounds = new();

    /// <summary>The static picture redrawn in this many frames in a row is reported once: something marked static keeps changing.</summary>
    internal const int ChurnFrames = 600;

    public DrawListRenderer(GraphicsDevice device, ITextDrawer text, ILog? log = null)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        Text = text;
        _log = log;
        _presenter = new FramePresenter(GlWindowSurface.Instance, log);
    }

    private FramePresenter _presenter;

    /// <summary>Frames never go straight into the window's buffer: the kept frame's way, to check it.</summary>
    public bool KeptFrameOnly { init => _presenter = new FramePresenter(GlWindowSurface.Instance, _log, keptFrameOnly: value); }

    public ITextDrawer Text { get; set; }

    /// <summary>Off: every command is drawn every frame, as if none were static.</summary>
    public bool CacheStatic { get; init; } = true;

    /// <summary>Times the static picture was drawn (the log and tests read it).</summary>
    public long StaticRedraws { get; private set; }

    public void Draw(DrawList list)
    {
        var commands = list.Commands;
        int w = list.ScreenWidth, h = list.ScreenHeight;
        // Read before anything else touches the window's buffer this frame.
        if (_presenter.StartFrame(w, h)) _damage.Forget();
        foreach (var t in _retired) t.Dispose();
        _retired.Clear();
        Drew = true;
        if (!CacheStatic || !PrepareBackdrop(list))
        {
            _damage.Forget();
            _device.Clear(ToXna(list.Background, premultiply: false));
            ClipToScreen(list);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, _clipped);
            for (int i = 0; i < commands.Count; i++) DrawCommand(commands[i]);
            _batch.End();
            return;
        }
        PrepareShrunk(list);

        ComputeBounds(list);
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

    /// <summary>Whether the last <see cref="Draw"/> changed the window's picture; when not, it needs no present.</summary>
    public bool Drew { get; private set; }

    /// <summary>The changed rectangles, or the whole frame when asked or when too much changed; then checked if asked.</summary>
    private void DrawChanged(DrawList list, bool whole, bool window)
    {
        bool parts = !whole && _damage.Find(list, _bounds, _textures);
        if (parts) foreach (var r in _damage.Rects) DrawRegion(list, r);
        else DrawWhole(list);
        Remember(list);
        if (!parts) WholeFrames++;
        else if (_damage.Rects.Count > 0) PartFrames++;
        else
        {
            Drew = false;
            UnchangedFrames++;
        }
        Check?.AfterFrame(list, DrawWhole, window ? null : _frame, _bounds, _backdropEnd, _damage.Rects);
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

    // The kept frame: each frame only the rectangles whose commands changed are drawn again into it, then it is
    // copied to the window whole (the window's own back buffer may hold any earlier frame after a swap).
    private GlFrame? _frame;
    private readonly DamageFinder _damage = new();
    private readonly List<object?> _textures = new();

    /// <summary>The backdrop, then every command after it in order.</summary>
    private void DrawWhole(DrawList list)
    {
        var commands = list.Commands;
        ClipToScreen(list);
        // Texels land on pixel centres one to one: point sampling without blending copies them exactly.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _clipped);
        _batch.Draw(_backdrop, XnaVector2.Zero, Color.White);
        _batch.End();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, _clipped);
        for (int i = _backdropEnd; i < commands.Count; i++) DrawCommand(commands[i]);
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
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _clipped);
        _batch.Draw(_backdrop, r, r, Color.White);
        _batch.End();
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, _clipped);
        for (int i = _backdropEnd; i < commands.Count; i++)
            if (_bounds[i].Intersects(r)) DrawCommand(commands[i]);
        _batch.End();
    }

    private void ComputeBounds(DrawList list)
    {
        var commands = list.Commands;
        _bounds.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var b = Bounds(c, list.ScreenWidth, list.ScreenHeight);
            // A text's box is often far larger than its lines (a banner across the screen for one word).
            if (c.Kind == DrawKind.Text)
            {
                var e = Text.Extent(c);
                if (e.Width > 0 && e.Height > 0)
                {
                    float m = c.FontSize * 0.25f + c.Outline;
                    b = Clip(e.X - m, e.Y - m, e.Right + m, e.Bottom + m, list.ScreenWidth, list.ScreenHeight);
                }
            }
            _bounds.Add(b);
        }
        FillTextures(list);
    }

    /// <summary>What was drawn, with the textures it was drawn from now that any uploads are done.</summary>
    private void Remember(DrawList list)
    {
        FillTextures(list);
        _damage.Remember(list, _bounds, _textures);
    }

    /// <summary>The texture each command draws from as things stand: a new one marks the piece changed.</summary>
    private void FillTextures(DrawList list)
    {
        var commands = list.Commands;
        _textures.Clear();
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Sprite == null || c.Kind == DrawKind.Text) _textures.Add(null);
            else if (c.Kind == DrawKind.Sprite && !c.Static && _shrunk.TryGetValue(c.Sprite, out var small) && small.Fits(c)) _textures.Add(small.Target);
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

    /// <summary>
    /// Brings the static picture up to date; false when the list has nothing static. A static piece that changes
    /// (a button fading back in) leaves the picture and is drawn as a moving piece until it has held still for
    /// <see cref="SettleFrames"/> frames, so the picture is redrawn twice for it instead of every frame it changes.
    /// Sets <see cref="_backdropEnd"/>: the picture holds the commands before it.
    /// </summary>
    private bool PrepareBackdrop(DrawList list)
    {
        var commands = list.Commands;
        _staticNow.Clear();
        for (int i = 0; i < commands.Count; i++)
            if (commands[i].Static) _staticNow.Add(commands[i]);
        int n = _staticNow.Count;
        if (n == 0)
        {
            _backdropCommands.Clear();
            _staticLast.Clear();
            _drawn.Clear();
            _churn = 0;
            return false;
        }

        bool redraw = _backdrop == null || _backdrop.IsDisposed || _backdrop.Width != list.ScreenWidth || _backdrop.Height != list.ScreenHeight
            || !list.Background.Equals(_backdropBackground);
        if (n != _backdropCommands.Count || n != _staticLast.Count)
        {
            // Another set of static pieces (another scene): all of them as they are now.
            _settling.Clear();
            _backdropCommands.Clear();
            for (int k = 0; k < n; k++) _settling.Add(-1);
            _backdropCommands.AddRange(_staticNow);
        }
        else
        {
            for (int k = 0; k < n; k++)
            {
                if (_settling[k] < 0)
                {
                    if (!Same(_staticNow[k], _backdropCommands[k])) _settling[k] = 0; // changed: out of the picture
                }
                else if (!Same(_staticNow[k], _staticLast[k])) _settling[k] = 0;
                else if (++_settling[k] >= SettleFrames)
                {
                    _settling[k] = -1; // held still: back in, as it is now
                    _backdropCommands[k] = _staticNow[k];
                }
            }
        }
        _staticLast.Clear();
        _staticLast.AddRange(_staticNow);

        // The picture holds the settled static pieces up to the first command that isn't one; everything after
        // that is drawn over it in order, where it changed.
        int end = 0;
        for (int k = 0; end < commands.Count && commands[end].Static && _settling[k] < 0; end++, k++) { }
        _backdropEnd = end;
        if (!redraw && end == _drawn.Count)
        {
            for (int i = 0; i < end && !redraw; i++)
                if (!Same(commands[i], _drawn[i])) redraw = true;
        }
        else redraw = true;

        if (!redraw)
        {
            _churn = 0;
            return true;
        }

        _drawn.Clear();
        for (int i = 0; i < end; i++) _drawn.Add(commands[i]);
        _backdropBackground = list.Background;
        StaticRedraws++;
        if (++_churn == ChurnFrames)
            _log?.Info($"The static picture of {n} pieces was redrawn in {ChurnFrames} frames in a row: something marked static keeps changing.");

        if (_backdrop == null || _backdrop.IsDisposed || _backdrop.Width != list.ScreenWidth || _backdrop.Height != list.ScreenHeight)
        {
            _backdrop?.Dispose();
            _backdrop = new RenderTarget2D(_device, list.ScreenWidth, list.ScreenHeight, false, SurfaceFormat.Color, DepthFormat.None, 0,
                RenderTargetUsage.PreserveContents);
        }
        _device.SetRenderTarget(_backdrop);
        _device.Clear(ToXna(list.Background, premultiply: false));
        ClipToScreen(list);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, _clipped);
        foreach (var c in _drawn) DrawCommand(c);
        _batch.End();
        _device.SetRenderTarget(null);
        return true;
    }

    // Static commands now and last frame, and per static command: -1 while in the picture, else frames held still since it changed.
    private readonly List<DrawCommand> _staticNow = new(), _staticLast = new();
    private readonly List<int> _settling = new();
    private readonly List<DrawCommand> _drawn = new();
    private int _backdropEnd;

    /// <summary>Frames a changed static piece must hold still before it goes back into the static picture.</summary>
    internal const int SettleFrames = 30;

    // Moving pictures drawn much smaller than their texture: the software rasteriser's trilinear path (and a
    // rotated one at that) costs several times a plain one, so each is drawn once at its size on screen into a
    // picture of its own and that is drawn instead, one texel to a pixel. A size must hold for a few frames
    // first, so a picture that grows or shrinks is drawn directly rather than rebuilt every frame. Once the copy
    // has served a while, the full texture goes (the menu's logo: 2 MB), other pieces drawing the picture small
    // keeping a copy at their size; a new size uploads it again from its file.
    private sealed class Shrunk
    {
        public RenderTarget2D? Target;
        public Texture2D? Source;
        public int Width, Height, SeenFrames, UsedFrames;
        public long LastFrame;
        public bool SourceReleased;
        public bool Ready => Target != null && !Target.IsDisposed && SeenFrames >= StableFrames;
        public bool Fits(in DrawCommand c) => Ready && Target!.Width == ShrunkSize(c.Size.X) && Target.Height == ShrunkSize(c.Size.Y);
    }

    private readonly Dictionary<Sprite, Shrunk> _shrunk = new(ReferenceEqualityComparer.Instance);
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

    private static int ShrunkSize(float drawn) => Math.Max(1, (int)MathF.Ceiling(MathF.Abs(drawn)));

    /// <summary>Makes the shrunk copies due and lets go what they replace; true when what some pieces are drawn from changed.</summary>
    private bool PrepareShrunk(DrawList list)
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
            var tex = TextureFor(c);
            if (tex.LevelCount <= 1) continue;
            int w = ShrunkSize(c.Size.X), h = ShrunkSize(c.Size.Y);
            if (w > tex.Width * ShrinkBelow || h > tex.Height * ShrinkBelow) continue;
            if (entry == null || !ReferenceEquals(entry.Source, tex))
            {
                entry?.Target?.Dispose();
                _shrunk[c.Sprite] = entry = new Shrunk { Source = tex };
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
    private bool ReleaseSource(DrawList list, in DrawCommand served, Shrunk entry, ref bool targetSet)
    {
        var sprite = served.Sprite!;
        var source = entry.Source;
        if (source == null || source.IsDisposed || !ReferenceEquals(sprite.RendererData, source)) return false;
        int needW = 0, needH = 0, w = ShrunkSize(served.Size.X), h = ShrunkSize(served.Size.Y);
        foreach (var o in list.Commands)
        {
            if (!ReferenceEquals(o.Sprite, sprite) || o.Kind == DrawKind.Text) continue;
            if (o.Kind == DrawKind.Sprite && !o.Static && ShrunkSize(o.Size.X) == w && ShrunkSize(o.Size.Y) == h) continue;
            if (o.Kind == DrawKind.SlicedSprite) return false; // its borders are in the picture's own pixels
            // As TextureFor asks: a moving piece twice its size, a static one its own.
            int k = o.Static ? 1 : 2;
            needW = Math.Max(needW, Math.Min(source.Width, k * ShrunkSize(o.Size.X)));
            needH = Math.Max(needH, Math.Min(source.Height, k * ShrunkSize(o.Size.Y)));
        }
        if ((long)needW * needH > (long)source.Width * source.Height * ReduceBelowArea) return false;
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
            _owned.Add(kept);
        }
        _owned.Remove(source);
        _retired.Add(source); // drawn from in the last frame: it goes at the start of the next
        sprite.RendererData = kept;
        entry.Source = null;
        entry.SourceReleased = true;
        SourcesReleased++;
        return true;
    }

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
            float w = MathF.Abs(c.Size.X), h = MathF.Abs(c.Size.Y);
            float px = c.FlipX ? 1f - c.Pivot.X : c.Pivot.X;
            float l = -px * w, r = (1 - px) * w, t = -c.Pivot.Y * h, b = (1 - c.Pivot.Y) * h;
            float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation), cx = c.Center.X, cy = c.Center.Y;
            minX = minY = float.MaxValue;
            maxX = maxY = float.MinValue;
            Corner(l, t); Corner(r, t); Corner(l, b); Corner(r, b);

            void Corner(float x, float y)
            {
                float sx = cx + x * cos - y * sin, sy = cy + x * sin + y * cos;
                minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
                minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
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
        Texture2D tex = _shrunk.TryGetValue(c.Sprite, out var small) && small.Fits(c) ? small.Target! : TextureFor(c);
        float w = tex.Width, h = tex.Height;
        // Mirroring happens about the pivot, so the pivot's mirror image is the origin.
        float px = c.FlipX ? 1f - c.Pivot.X : c.Pivot.X;
        _batch.Draw(tex, new XnaVector2(c.Center.X, c.Center.Y), null, ToXna(c.Color, premultiply: true), c.Rotation,
            new XnaVector2(px * w, c.Pivot.Y * h), new XnaVector2(c.Size.X / w, c.Size.Y / h),
            c.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None, 0f);
    }

    /// <summary>Nine pieces: corners keep their border size, edges stretch one way, the middle both.</summary>
    private void DrawSliced(in DrawCommand c)
    {
        if (c.Sprite == null || c.Color.A <= 0f) return;
        var tex = TextureOf(c.Sprite);
        var b = c.Sprite.Border; // source pixels: left, bottom, right, top
        var sb = c.ScreenBorder;
        float dw = MathF.Abs(c.Size.X), dh = MathF.Abs(c.Size.Y);
        if (dw <= 0 || dh <= 0) return;

        float sl = Math.Clamp(b.X, 0, tex.Width), sr = Math.Clamp(b.Z, 0, tex.Width - sl);
        float st = Math.Clamp(b.W, 0, tex.Height), sbm = Math.Clamp(b.Y, 0, tex.Height - st);
        float l = Math.Max(0, sb.X), r = Math.Max(0, sb.Z), t = Math.Max(0, sb.W), bo = Math.Max(0, sb.Y);
        // A box smaller than its borders shrinks them in proportion.
        if (l + r > dw) { float k = dw / (l + r); l *= k; r *= k; }
        if (t + bo > dh) { float k = dh / (t + bo); t *= k; bo *= k; }

        Span<float> sx = stackalloc float[] { 0, sl, tex.Width - sr, tex.Width };
        Span<float> sy = stackalloc float[] { 0, st, tex.Height - sbm, tex.Height };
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

    private Texture2D TextureOf(Sprite sprite) => TextureOf(sprite, sprite.Width, sprite.Height);

    /// <summary>
    /// The texture a sprite command draws from. A static piece needs its size on screen; a moving one twice
    /// that, so it still has the texels for its shrunk copy and room to grow a little.
    /// </summary>
    private Texture2D TextureFor(in DrawCommand c)
    {
        int k = c.Static ? 1 : 2;
        return TextureOf(c.Sprite!, k * ShrunkSize(c.Size.X), k * ShrunkSize(c.Size.Y), atSize: c.Static);
    }

    /// <summary>
    /// The sprite's texture, at least <paramref name="needW"/> × <paramref name="needH"/> (at most the picture's
    /// own size). A picture first needed well under its size is uploaded at that size: a full-size texture (the
    /// menu's 1920 × 1080 background in a 1280 × 720 window, a 256 px object falling at 61 px) would only hold
    /// memory. Asked for more later (a larger window, another use), it is uploaded again at full size, from
    /// its file.
    /// </summary>
    /// <param name="atSize">The need is the size it is drawn at (a static piece): a texture reduced to it has no
    /// smaller levels, and drawing it at under half that size uploads it again.</param>
    private Texture2D TextureOf(Sprite sprite, int needW, int needH, bool atSize = false)
    {
        needW = Math.Min(needW, sprite.Width);
        needH = Math.Min(needH, sprite.Height);
        Texture2D? old = null;
        if (sprite.RendererData is Texture2D t && !t.IsDisposed && t.GraphicsDevice == _device)
        {
            bool reducedFlat = t.LevelCount == 1 && (t.Width < sprite.Width || t.Height < sprite.Height);
            if (t.Width >= needW && t.Height >= needH && (!reducedFlat || (2 * needW > t.Width && 2 * needH > t.Height))) return t;
            old = t;
        }
        var px = sprite.ReadPixels();
        int w = sprite.Width, h = sprite.Height;
        if (px.Length < w * h * 4) px = new byte[w * h * 4]; // its file has gone: transparent
        bool reduced = old == null && (long)needW * needH <= (long)w * h * ReduceBelowArea;
        if (reduced)
        {
            px = ResizeArea(px, w, h, needW, needH);
            w = needW;
            h = needH;
        }
        bool mips = w >= MipMinSize && h >= MipMinSize && !(reduced && atSize);
        var tex = new Texture2D(_device, w, h, mips, SurfaceFormat.Color);
        tex.SetData(0, null, px, 0, w * h * 4);
        if (mips) UploadMipmaps(tex, px, w, h);
        sprite.RendererData = tex;
        sprite.ReleasePixels();
        // The old texture may still be queued in this frame's batch: it goes at the start of the next frame.
        if (old != null)
        {
            _owned.Remove(old);
            _retired.Add(old);
        }
        _owned.RemoveAll(o => o.IsDisposed);
        _owned.Add(tex);
        Uploads++;
        return tex;
    }

    /// <summary>A picture needed at most at this share of its area is uploaded at the size needed.</summary>
    internal const float ReduceBelowArea = 0.6f;

    private readonly List<Texture2D> _retired = new();

    /// <summary>
    /// The picture at another size, each pixel the area-weighted mean of the source pixels it covers
    /// (premultiplied pixels average correctly). Meant for shrinking.
    /// </summary>
    internal static unsafe byte[] ResizeArea(byte[] src, int w, int h, int dw, int dh)
    {
        var dst = new byte[dw * dh * 4];
        var (xFirst, xCount, xShare) = AreaShares(w, dw);
        var (yFirst, yCount, yShare) = AreaShares(h, dh);
        int xMax = xShare.Length / dw, yMax = yShare.Length / dh;
        // Each old row is shrunk across once (an old row lies under at most two new ones), then the rows are
        // added up down the picture.
        var across = new float[dw * 4];
        var sum = new float[dw * 4];
        int acrossRow = -1;
        fixed (byte* s0 = src)
        fixed (byte* d0 = dst)
        fixed (float* ac = across, su = sum, xs = xShare)
        fixed (int* xf = xFirst, xc = xCount)
        {
            for (int y = 0; y < dh; y++)
            {
                new Span<float>(su, dw * 4).Clear();
                for (int j = 0; j < yCount[y]; j++)
                {
                    int sy = yFirst[y] + j;
                    if (sy != acrossRow)
                    {
                        byte* line = s0 + (long)sy * w * 4;
                        for (int x = 0; x < dw; x++)
                        {
                            float r = 0, g = 0, b = 0, a = 0;
                            byte* p = line + xf[x] * 4;
                            float* share = xs + x * xMax;
                            for (int k = 0; k < xc[x]; k++, p += 4)
                            {
                                float wx = share[k];
                                r += p[0] * wx; g += p[1] * wx; b += p[2] * wx; a += p[3] * wx;
                            }
                            float* o = ac + x * 4;
                            o[0] = r; o[1] = g; o[2] = b; o[3] = a;
                        }
                        acrossRow = sy;
                    }
                    float wy = yShare[y * yMax + j];
                    for (int o = 0; o < dw * 4; o++) su[o] += ac[o] * wy;
                }
                byte* d = d0 + (long)y * dw * 4;
                for (int o = 0; o < dw * 4; o++) d[o] = (byte)Math.Min(255f, su[o] + 0.5f);
            }
        }
        return dst;
    }

    /// <summary>For each of <paramref name="to"/> new pixels along an axis of <paramref name="from"/>: the first old
    /// pixel under it, how many, and each one's share of it (the shares of a new pixel add up to one).</summary>
    private static (int[] First, int[] Count, float[] Share) AreaShares(int from, int to)
    {
        double scale = (double)from / to;
        int most = (int)Math.Ceiling(scale) + 1;
        var first = new int[to];
        var count = new int[to];
        var share = new float[to * most];
        for (int i = 0; i < to; i++)
        {
            double a = i * scale, b = Math.Min(from, (i + 1) * scale);
            first[i] = (int)a;
            for (int p = (int)a; p < b && count[i] < most; p++)
                share[i * most + count[i]++] = (float)((Math.Min(p + 1, b) - Math.Max(p, a)) / (b - a));
        }
        return (first, count, share);
    }

    /// <summary>Pictures uploaded so far: each left its decoded pixels behind as garbage.</summary>
    public int Uploads { get; private set; }

    internal const int MipMinSize = 64;

    /// <summary>Every smaller level, each a 2×2 box filter of the one above (premultiplied pixels average correctly).</summary>
    private static void UploadMipmaps(Texture2D tex, byte[] level0, int w, int h)
    {
        var src = level0;
        for (int level = 1; level < tex.LevelCount; level++)
        {
            var dst = HalveBox(src, w, h, out int dw, out int dh);
            tex.SetData(level, null, dst, 0, dw * dh * 4);
            src = dst; w = dw; h = dh;
        }
    }

    /// <summary>Half the size (at least one pixel), each pixel the mean of the 2×2 (or, at an odd edge, fewer) pixels under it.</summary>
    internal static byte[] HalveBox(byte[] src, int w, int h, out int dw, out int dh)
    {
        dw = Math.Max(1, w / 2);
        dh = Math.Max(1, h / 2);
        var dst = new byte[dw * dh * 4];
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                int a = (y0 * w + x0) * 4, b = (y0 * w + x1) * 4, c = (y1 * w + x0) * 4, d = (y1 * w + x1) * 4;
                int o = (y * dw + x) * 4;
                for (int k = 0; k < 4; k++)
                    dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
        return dst;
    }

    public static Color ToXna(Color4 c, bool premultiply)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        float k = premultiply ? a : 1f;
        return new Color(Math.Clamp(c.R, 0f, 1f) * k, Math.Clamp(c.G, 0f, 1f) * k, Math.Clamp(c.B, 0f, 1f) * k, a);
    }

    public void Dispose()
    {
        _backdrop?.Dispose();
        _backdrop = null;
        _frame?.Dispose();
        _frame = null;
        Check?.Dispose();
        foreach (var entry in _shrunk.Values) entry.Target?.Dispose();
        _shrunk.Clear();
        _sampler.Dispose();
        _clipped.Dispose();
        foreach (var t in _owned) t.Dispose();
        _owned.Clear();
        foreach (var t in _retired) t.Dispose();
        _retired.Clear();
        _batch.Dispose();
    }
}
