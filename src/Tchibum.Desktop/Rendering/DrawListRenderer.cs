using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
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
/// Commands marked <see cref="DrawCommand.Static"/> are drawn once, in order over the clear colour, into an
/// opaque picture of the whole screen, which each frame is copied without blending (blending is what the
/// software rasteriser pays for). The other commands are then drawn over it in order; where one of them lies
/// under a later static piece (the object under the water), its rectangle is drawn again from scratch — every
/// command in order, clipped to that rectangle — so the result is the same as drawing the list one by one.
/// The picture is redrawn whenever the static commands differ from the ones it holds (a resize, another
/// scene, a moved or retinted piece).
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
    private readonly List<Rectangle> _buried = new();
    private readonly List<Rectangle> _staticBounds = new();
    private readonly List<Rectangle> _bounds = new();

    /// <summary>More buried rectangles than this are redrawn as their union.</summary>
    private const int MaxBuried = 6;

    /// <summary>The static picture redrawn in this many frames in a row is reported once: something marked static keeps changing.</summary>
    internal const int ChurnFrames = 600;

    public DrawListRenderer(GraphicsDevice device, ITextDrawer text, ILog? log = null)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        Text = text;
        _log = log;
    }

    public ITextDrawer Text { get; set; }

    /// <summary>Off: every command is drawn every frame, as if none were static.</summary>
    public bool CacheStatic { get; init; } = true;

    /// <summary>Times the static picture was drawn (the log and tests read it).</summary>
    public long StaticRedraws { get; private set; }

    public void Draw(DrawList list)
    {
        var commands = list.Commands;
        PrepareShrunk(list);
        if (!CacheStatic || !PrepareBackdrop(list))
        {
            _device.Clear(ToXna(list.Background, premultiply: false));
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, RasterizerState.CullNone);
            for (int i = 0; i < commands.Count; i++) DrawCommand(commands[i]);
            _batch.End();
            return;
        }

        // Texels land on pixel centres one to one: point sampling without blending copies them exactly.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_backdrop, XnaVector2.Zero, Color.White);
        _batch.End();

        FindBuried(list);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < commands.Count; i++)
            if (!commands[i].Static) DrawCommand(commands[i]);
        _batch.End();

        if (_buried.Count == 0) return;
        var screen = new Rectangle(0, 0, list.ScreenWidth, list.ScreenHeight);
        var before = _device.ScissorRectangle;
        foreach (var r in _buried)
        {
            _device.ScissorRectangle = r;
            _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, _clipped);
            _batch.Draw(Resources.White.RendererData as Texture2D ?? TextureOf(Resources.White), screen, ToXna(list.Background, premultiply: false));
            _batch.End();
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, _clipped);
            for (int i = 0; i < commands.Count; i++)
                if (_bounds[i].Intersects(r)) DrawCommand(commands[i]);
            _batch.End();
        }
        _device.ScissorRectangle = before;
    }

    /// <summary>
    /// Rectangles of the non-static commands that a later static command overlaps; those are the places where
    /// the cached picture is not simply under them. Few of them are kept apart, many are joined.
    /// </summary>
    private void FindBuried(DrawList list)
    {
        var commands = list.Commands;
        _buried.Clear();
        _staticBounds.Clear();
        _bounds.Clear();
        for (int i = 0; i < commands.Count; i++) _bounds.Add(Bounds(commands[i], list.ScreenWidth, list.ScreenHeight));
        // Walking backwards, the union of every static piece after a command tells whether anything static covers it.
        for (int i = commands.Count - 1; i >= 0; i--)
        {
            var c = commands[i];
            var b = _bounds[i];
            if (b.Width <= 0 || b.Height <= 0) continue;
            if (c.Static)
            {
                _staticBounds.Add(b);
                continue;
            }
            foreach (var s in _staticBounds)
                if (s.Intersects(b))
                {
                    _buried.Add(b);
                    break;
                }
        }
        if (_buried.Count > MaxBuried)
        {
            var u = _buried[0];
            foreach (var r in _buried) u = Rectangle.Union(u, r);
            _buried.Clear();
            _buried.Add(u);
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
        var commands = list.Commands;
        int n = 0;
        bool same = _backdrop != null && !_backdrop.IsDisposed && _backdrop.Width == list.ScreenWidth && _backdrop.Height == list.ScreenHeight
            && list.Background.Equals(_backdropBackground);
        for (int i = 0; i < commands.Count; i++)
        {
            if (!commands[i].Static) continue;
            if (same && (n >= _backdropCommands.Count || !Same(_backdropCommands[n], commands[i]))) same = false;
            n++;
        }
        if (n == 0)
        {
            _backdropCommands.Clear();
            _churn = 0;
            return false;
        }
        if (same && n == _backdropCommands.Count)
        {
            _churn = 0;
            return true;
        }

        _backdropCommands.Clear();
        for (int i = 0; i < commands.Count; i++)
            if (commands[i].Static) _backdropCommands.Add(commands[i]);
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
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, _sampler, DepthStencilState.None, RasterizerState.CullNone);
        foreach (var c in _backdropCommands) DrawCommand(c);
        _batch.End();
        _device.SetRenderTarget(null);
        return true;
    }

    // Moving pictures drawn much smaller than their texture: the software rasteriser's trilinear path (and a
    // rotated one at that) costs several times a plain one, so each is drawn once at its size on screen into a
    // picture of its own and that is drawn instead, one texel to a pixel. A size must hold for a few frames
    // first, so a picture that grows or shrinks is drawn directly rather than rebuilt every frame.
    private sealed class Shrunk
    {
        public RenderTarget2D? Target;
        public int Width, Height, SeenFrames;
        public bool Ready => Target != null && !Target.IsDisposed && SeenFrames >= StableFrames;
    }

    private readonly Dictionary<Texture2D, Shrunk> _shrunk = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> _shrunkGone = new();
    private const int StableFrames = 3;
    /// <summary>Drawn at most this share of the texture's size (both ways) for a shrunk copy to pay.</summary>
    private const float ShrinkBelow = 0.8f;

    private static int ShrunkSize(float drawn) => Math.Max(1, (int)MathF.Ceiling(MathF.Abs(drawn)));

    private void PrepareShrunk(DrawList list)
    {
        foreach (var t in _retired) t.Dispose();
        _retired.Clear();
        foreach (var source in _shrunk.Keys)
            if (source.IsDisposed) _shrunkGone.Add(source);
        foreach (var source in _shrunkGone)
        {
            _shrunk[source].Target?.Dispose();
            _shrunk.Remove(source);
        }
        _shrunkGone.Clear();

        var commands = list.Commands;
        bool targetSet = false;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Static || c.Kind != DrawKind.Sprite || c.Sprite == null || c.Color.A <= 0f) continue;
            var tex = TextureFor(c);
            if (tex.LevelCount <= 1) continue;
            int w = ShrunkSize(c.Size.X), h = ShrunkSize(c.Size.Y);
            if (w > tex.Width * ShrinkBelow || h > tex.Height * ShrinkBelow) continue;
            if (!_shrunk.TryGetValue(tex, out var entry)) _shrunk[tex] = entry = new Shrunk();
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
        if (!(minX <= maxX) || !(minY <= maxY)) return Rectangle.Empty;
        int x0 = (int)Math.Clamp(MathF.Floor(minX) - 1, 0, screenW), y0 = (int)Math.Clamp(MathF.Floor(minY) - 1, 0, screenH);
        int x1 = (int)Math.Clamp(MathF.Ceiling(maxX) + 1, 0, screenW), y1 = (int)Math.Clamp(MathF.Ceiling(maxY) + 1, 0, screenH);
        return x1 <= x0 || y1 <= y0 ? Rectangle.Empty : new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Whether two commands draw the same pixels.</summary>
    internal static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Sprite, b.Sprite) && a.Center == b.Center && a.Size == b.Size && a.Pivot == b.Pivot
        && a.Rotation == b.Rotation && a.Color.Equals(b.Color) && a.FlipX == b.FlipX && a.ScreenBorder == b.ScreenBorder
        && a.Static == b.Static && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.Rect.Equals(b.Rect)
        && a.FontSize == b.FontSize && a.Alignment == b.Alignment && a.Wrap == b.Wrap && a.BestFit == b.BestFit
        && a.Outline == b.Outline && a.OutlineColor.Equals(b.OutlineColor);

    private void DrawSprite(in DrawCommand c)
    {
        if (c.Sprite == null || c.Color.A <= 0f || c.Size.X == 0 || c.Size.Y == 0) return;
        var tex = TextureFor(c);
        if (_shrunk.TryGetValue(tex, out var small) && small.Ready && small.Width == ShrunkSize(c.Size.X) && small.Height == ShrunkSize(c.Size.Y))
            tex = small.Target!;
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
