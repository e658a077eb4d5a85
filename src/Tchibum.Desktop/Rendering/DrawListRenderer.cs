using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tchibum.Engine;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tchibum.Desktop.Rendering;

/// <summary>
/// Draws the engine's draw list with one SpriteBatch, in order. Sprite pixels are already premultiplied, so the
/// batch blends with <see cref="BlendState.AlphaBlend"/> and every tint is premultiplied here.
/// Textures are made the first time a sprite is drawn and kept in <see cref="Sprite.RendererData"/>.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly List<Texture2D> _owned = new();

    public DrawListRenderer(GraphicsDevice device, ITextDrawer text)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        Text = text;
    }

    public ITextDrawer Text { get; set; }

    public void Draw(DrawList list)
    {
        _device.Clear(ToXna(list.Background, premultiply: false));
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.Sprite: DrawSprite(c); break;
                case DrawKind.SlicedSprite: DrawSliced(c); break;
                case DrawKind.Text: Text.Draw(_batch, c); break;
            }
        }
        _batch.End();
    }

    private void DrawSprite(in DrawCommand c)
    {
        if (c.Sprite == null || c.Color.A <= 0f || c.Size.X == 0 || c.Size.Y == 0) return;
        var tex = TextureOf(c.Sprite);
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

    private Texture2D TextureOf(Sprite sprite)
    {
        if (sprite.RendererData is Texture2D t && !t.IsDisposed && t.GraphicsDevice == _device) return t;
        var tex = new Texture2D(_device, sprite.Width, sprite.Height, false, SurfaceFormat.Color);
        tex.SetData(sprite.Pixels);
        sprite.RendererData = tex;
        _owned.Add(tex);
        return tex;
    }

    public static Color ToXna(Color4 c, bool premultiply)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        float k = premultiply ? a : 1f;
        return new Color(Math.Clamp(c.R, 0f, 1f) * k, Math.Clamp(c.G, 0f, 1f) * k, Math.Clamp(c.B, 0f, 1f) * k, a);
    }

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        _owned.Clear();
        _batch.Dispose();
    }
}
