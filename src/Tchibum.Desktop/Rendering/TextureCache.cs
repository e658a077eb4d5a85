using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tchibum.Engine;

namespace Tchibum.Desktop.Rendering;

/// <summary>
/// The sprites' textures: made the first time a sprite is drawn and kept in <see cref="Sprite.RendererData"/>.
/// Pictures of 64 pixels or more get a full mipmap chain, so drawing them small reads few texels; a picture
/// first drawn well under its size is uploaded at the size it needs. A texture replaced while this frame's batch
/// may still draw it goes at the start of the next frame.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly List<Texture2D> _owned = new();
    private readonly List<Texture2D> _retired = new();

    public TextureCache(GraphicsDevice device) => _device = device;

    /// <summary>Whole pixels a drawn length covers (at least one).</summary>
    public static int DrawnSize(float drawn) => Math.Max(1, (int)MathF.Ceiling(MathF.Abs(drawn)));

    /// <summary>At the start of a frame: the textures replaced in the last one go.</summary>
    public void StartFrame()
    {
        foreach (var t in _retired) t.Dispose();
        _retired.Clear();
        _replaced.Clear();
    }

    /// <summary>Whether every texel of the texture is fully opaque (known for the textures uploaded here).</summary>
    public static bool IsOpaque(Texture2D texture) => ReferenceEquals(texture.Tag, OpaqueMark) && !texture.IsDisposed;

    // Carried by the texture itself, so it goes when the texture does.
    private static readonly object OpaqueMark = new();

    internal static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        var texels = MemoryMarshal.Cast<byte, uint>(rgba[..(rgba.Length & ~3)]);
        // Alpha is each texel's last byte: the top one of a little-endian word.
        foreach (uint t in texels)
            if (t < 0xFF000000u) return false;
        return true;
    }

    /// <summary>Sprites whose texture was uploaded again this frame: pieces drawn earlier in it used the old one.</summary>
    public IReadOnlySet<Sprite> Replaced => _replaced;

    private readonly HashSet<Sprite> _replaced = new(ReferenceEqualityComparer.Instance);

    /// <summary>A texture made elsewhere (a copy drawn on the GPU), owned here from now on.</summary>
    public void Own(Texture2D texture) => _owned.Add(texture);

    /// <summary>A texture no sprite draws from any more: it goes at the start of the next frame.</summary>
    public void Retire(Texture2D texture)
    {
        _owned.Remove(texture);
        _retired.Add(texture);
    }

    public Texture2D Of(Sprite sprite) => Of(sprite, sprite.Width, sprite.Height);

    /// <summary>
    /// The texture a sprite command draws from. A static piece needs its size on screen; a moving one twice
    /// that, so it still has the texels for its shrunk copy and room to grow a little.
    /// </summary>
    public Texture2D For(in DrawCommand c)
    {
        var (w, h, atSize) = NeedOf(c);
        return Of(c.Sprite!, w, h, atSize);
    }

    /// <summary>The size <see cref="For"/> asks of a sprite command's picture, and whether it is the size drawn.</summary>
    internal static (int Width, int Height, bool AtSize) NeedOf(in DrawCommand c)
    {
        int k = c.Static ? 1 : 2;
        return (k * DrawnSize(c.Size.X), k * DrawnSize(c.Size.Y), c.Static);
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
    public Texture2D Of(Sprite sprite, int needW, int needH, bool atSize = false)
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
        var key = new PictureNeed(needW, needH, atSize, Fresh: old == null, MipsLater);
        var p = Ready?.Take(sprite, key) ?? Prepare(sprite, key);
        Texture2D tex;
        if (p.StandIn is { } padded)
        {
            tex = new Texture2D(_device, p.StandInWidth, p.StandInHeight, false, SurfaceFormat.Color);
            tex.SetData(0, null, padded, 0, padded.Length);
            _standIns[tex] = new Rectangle(0, 0, p.Width, p.Height);
        }
        else
        {
            tex = new Texture2D(_device, p.Width, p.Height, p.Mips && !p.Later, SurfaceFormat.Color);
            tex.SetData(0, null, p.Pixels, 0, p.Width * p.Height * 4);
        }
        if (p.Mips && !p.Later) UploadMipmaps(tex, p.Pixels, p.Width, p.Height);
        if (p.Later) _mipsDue.Add(new DueMips(sprite, tex, p.Width, p.Height, p.Mips ? SmallerLevelsAsync(p.Pixels, p.Width, p.Height) : Task.FromResult(new List<byte[]> { p.Pixels })));
        if (p.Opaque) tex.Tag = OpaqueMark;
        sprite.RendererData = tex;
        sprite.ReleasePixels();
        // The old texture may still be queued in this frame's batch: it goes at the start of the next frame.
        if (old != null)
        {
            _owned.Remove(old);
            _retired.Add(old);
            _replaced.Add(sprite);
        }
        _owned.RemoveAll(o => o.IsDisposed);
        _owned.Add(tex);
        Uploads++;
        return tex;
    }

    /// <summary>
    /// What <see cref="Of"/> is asked for: the size needed (within the picture's), whether it is the size drawn,
    /// whether the sprite has no texture yet, and whether smaller levels wait (<see cref="MipsLater"/>).
    /// </summary>
    internal readonly record struct PictureNeed(int Width, int Height, bool AtSize, bool Fresh, bool MipsLater);

    /// <summary>
    /// The pixels an upload puts into its texture, worked out without the GL context: the picture shrunk to the
    /// size needed, a single pixel as 3 × 3, or a first frame's stand-in.
    /// </summary>
    internal sealed record PreparedPicture(byte[] Pixels, int Width, int Height, bool Mips, bool Later, byte[]? StandIn, int StandInWidth, int StandInHeight,
        bool Opaque);

    /// <summary>The first frame's pictures, prepared on other threads while the window opened (null: none).</summary>
    public FirstPictures? Ready { get; set; }

    internal static PreparedPicture Prepare(Sprite sprite, PictureNeed need)
    {
        var px = sprite.ReadPixels();
        int w = sprite.Width, h = sprite.Height;
        if (px.Length < w * h * 4) px = new byte[w * h * 4]; // its file has gone: transparent
        bool reduced = need.Fresh && (long)need.Width * need.Height <= (long)w * h * ReduceBelowArea;
        if (reduced)
        {
            px = ResizeArea(px, w, h, need.Width, need.Height);
            w = need.Width;
            h = need.Height;
        }
        if (w == 1 && h == 1)
        {
            // A single pixel goes up as 3 × 3 of it, the same wherever it is sampled: the software driver builds
            // a shader for each kind of texture (sides powers of two or not), and this spares the first frame one.
            px = PadOff(px, 1, 1, out w, out h);
        }
        bool mips = w >= MipMinSize && h >= MipMinSize && !(reduced && need.AtSize);
        // A side that is a power of two makes another kind of texture to the software driver, with a shader of
        // its own (50 ms into an empty shader cache). In the first frame such a picture is drawn from a stand-in
        // with its edge repeated until no side is one, and only the picture's part of it; the real texture
        // follows, with its smaller levels.
        bool standIn = need.MipsLater && (BitOperations.IsPow2(w) || BitOperations.IsPow2(h));
        bool later = (mips || standIn) && need.MipsLater;
        bool opaque = AllOpaque(px);
        if (!standIn) return new PreparedPicture(px, w, h, mips, later, null, 0, 0, opaque);
        var padded = PadOff(px, w, h, out int pw, out int ph);
        return new PreparedPicture(px, w, h, mips, later, padded, pw, ph, opaque);
    }

    /// <summary>
    /// While set, pictures that would get smaller levels are uploaded without them, and the levels are made on
    /// another thread for <see cref="AddDueMips"/>. The software driver builds a shader of its own the first
    /// time it samples smaller levels (80 ms into an empty shader cache): the first frame need not wait for it.
    /// </summary>
    public bool MipsLater { get; set; }

    private readonly Dictionary<Texture2D, Rectangle> _standIns = new(ReferenceEqualityComparer.Instance);

    /// <summary>The part of a texture that holds its picture: all of it, but for a first frame's stand-in.</summary>
    public Rectangle? PartOf(Texture2D tex) => _standIns.Count > 0 && _standIns.TryGetValue(tex, out var part) ? part : null;

    private sealed record DueMips(Sprite Sprite, Texture2D Flat, int Width, int Height, Task<List<byte[]>> Levels);

    private readonly List<DueMips> _mipsDue = new();

    private static Task<List<byte[]>> SmallerLevelsAsync(byte[] level0, int w, int h) => Task.Run(() => Levels(level0, w, h));

    /// <summary>
    /// The pictures uploaded without their smaller levels get them: each is uploaded again with the levels made
    /// meanwhile, from the pixels it kept (the flat texture goes at the start of the next frame). True when any texture changed.
    /// Call it before the frame's drawing, so no piece of the frame was drawn from the flat one.
    /// </summary>
    public bool AddDueMips()
    {
        bool changed = false;
        foreach (var due in _mipsDue)
        {
            var flat = due.Flat;
            // Uploaded again or let go meanwhile: that texture is another's business now.
            if (flat.IsDisposed || !ReferenceEquals(due.Sprite.RendererData, flat)) continue;
            var levels = due.Levels.GetAwaiter().GetResult();
            var tex = new Texture2D(_device, due.Width, due.Height, levels.Count > 1, SurfaceFormat.Color);
            SetLevels(tex, levels, due.Width, due.Height, first: 0);
            tex.Tag = flat.Tag;
            due.Sprite.RendererData = tex;
            _owned.Remove(flat);
            _retired.Add(flat);
            _owned.Add(tex);
            Uploads++;
            changed = true;
        }
        _mipsDue.Clear();
        _standIns.Clear();
        Ready = null;
        return changed;
    }

    /// <summary>The picture with its last column and row repeated until neither side is a power of two.</summary>
    internal static byte[] PadOff(byte[] px, int w, int h, out int pw, out int ph)
    {
        pw = OffPow2(w);
        ph = OffPow2(h);
        var dst = new byte[pw * ph * 4];
        var from = MemoryMarshal.Cast<byte, uint>(px.AsSpan(0, w * h * 4));
        var to = MemoryMarshal.Cast<byte, uint>(dst.AsSpan());
        for (int y = 0; y < ph; y++)
        {
            var row = from.Slice(Math.Min(y, h - 1) * w, w);
            var line = to.Slice(y * pw, pw);
            row.CopyTo(line);
            line[w..].Fill(row[^1]);
        }
        return dst;
    }

    private static int OffPow2(int n) => !BitOperations.IsPow2(n) ? n : n == 1 ? 3 : n + 1;

    /// <summary>A picture needed at most at this share of its area is uploaded at the size needed.</summary>
    internal const float ReduceBelowArea = 0.6f;


    /// <summary>
    /// The picture at another size, each pixel the area-weighted mean of the source pixels it covers
    /// (premultiplied pixels average correctly). Meant for shrinking. A large one is shrunk in bands of rows, on
    /// several threads on Linux (the menu's background: 20 ms on one, in the first frame's way). Elsewhere the
    /// bands run one after the other: the Windows build under Wine died in the runtime ("Internal CLR error")
    /// right after its first frame every time they ran in parallel, and never otherwise.
    /// </summary>
    internal static byte[] ResizeArea(byte[] src, int w, int h, int dw, int dh) =>
        ResizeArea(src, w, h, dw, dh, (long)dw * dh >= ParallelResizeArea ? Math.Clamp(Environment.ProcessorCount, 1, 8) : 1);

    internal static byte[] ResizeArea(byte[] src, int w, int h, int dw, int dh, int bands)
    {
        var dst = new byte[dw * dh * 4];
        var across = AreaShares(w, dw);
        var down = AreaShares(h, dh);
        bands = Math.Clamp(bands, 1, dh);
        if (bands == 1) ResizeRows(src, w, dst, dw, dh, across, down, 0, dh);
        else if (!OperatingSystem.IsLinux())
            for (int b = 0; b < bands; b++) ResizeRows(src, w, dst, dw, dh, across, down, dh * b / bands, dh * (b + 1) / bands);
        else Parallel.For(0, bands, b => ResizeRows(src, w, dst, dw, dh, across, down, dh * b / bands, dh * (b + 1) / bands));
        return dst;
    }

    /// <summary>
    /// Runs the shrinking and padding code once on a tiny picture, so it is compiled on the calling thread (a
    /// worker while the window opens) rather than in the first frame, where the background waits for it.
    /// </summary>
    internal static void WarmUp()
    {
        var px = new byte[4 * 4 * 4];
        ResizeArea(px, 4, 4, 3, 3, bands: 2);
        PadOff(px, 4, 4, out _, out _);
    }

    /// <summary>New pictures of at least this many pixels are shrunk on several threads.</summary>
    private const int ParallelResizeArea = 256 * 1024;

    /// <summary>Rows <paramref name="y0"/> to <paramref name="y1"/> of <see cref="ResizeArea"/>'s result.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static unsafe void ResizeRows(byte[] src, int w, byte[] dst, int dw, int dh,
        (int[] First, int[] Count, float[] Share) across, (int[] First, int[] Count, float[] Share) down, int y0, int y1)
    {
        var (xFirst, xCount, xShare) = across;
        var (yFirst, yCount, yShare) = down;
        int xMax = xShare.Length / dw, yMax = yShare.Length / dh;
        // Each old row is shrunk across once (an old row lies under at most two new ones), then the rows are
        // added up down the picture.
        var row = new float[dw * 4];
        var sum = new float[dw * 4];
        int acrossRow = -1;
        fixed (byte* s0 = src)
        fixed (byte* d0 = dst)
        fixed (float* ac = row, su = sum, xs = xShare)
        fixed (int* xf = xFirst, xc = xCount)
        {
            for (int y = y0; y < y1; y++)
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
    private static void UploadMipmaps(Texture2D tex, byte[] level0, int w, int h) => SetLevels(tex, Levels(level0, w, h), w, h, first: 1);

    /// <summary>The picture and each smaller level down to one pixel, each half the one before.</summary>
    private static List<byte[]> Levels(byte[] level0, int w, int h)
    {
        var levels = new List<byte[]> { level0 };
        for (var src = level0; w > 1 || h > 1;)
        {
            src = HalveBox(src, w, h, out w, out h);
            levels.Add(src);
        }
        return levels;
    }

    /// <summary>Uploads the texture's levels from <paramref name="first"/> on; level 0 is <paramref name="w"/> × <paramref name="h"/>.</summary>
    private static void SetLevels(Texture2D tex, List<byte[]> levels, int w, int h, int first)
    {
        for (int level = 0; level < tex.LevelCount && level < levels.Count; level++)
        {
            if (level >= first) tex.SetData(level, null, levels[level], 0, w * h * 4);
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
    }

    /// <summary>Half the size (at least one pixel), each pixel the mean of the 2×2 (or, at an odd edge, fewer) pixels under it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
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

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        _owned.Clear();
        foreach (var t in _retired) t.Dispose();
        _retired.Clear();
    }
}
