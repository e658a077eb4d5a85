using Tchibum.Engine;

namespace Tchibum.Desktop.Rendering;

/// <summary>
/// The first frame's pictures, shrunk and padded on other threads from the draw list the engine built while
/// the window opened, so that frame only uploads them. Each is taken once, for the need it was prepared for;
/// asked for another (the window came up at another size), it is prepared the ordinary way.
/// </summary>
internal sealed class FirstPictures
{
    private readonly Dictionary<Sprite, (TextureCache.PictureNeed Need, Task<TextureCache.PreparedPicture> Picture)> _pictures =
        new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts preparing, for each picture in the list, what its first draw will upload.</summary>
    public static FirstPictures Of(DrawList list)
    {
        var first = new FirstPictures();
        foreach (var c in list.Commands)
        {
            if (c.Sprite is not { } sprite || first._pictures.ContainsKey(sprite) || sprite.RendererData != null) continue;
            (int w, int h, bool atSize) = c.Kind switch
            {
                DrawKind.Sprite => TextureCache.NeedOf(c),
                DrawKind.SlicedSprite => (sprite.Width, sprite.Height, false),
                _ => (0, 0, false),
            };
            if (w == 0) continue;
            var need = new TextureCache.PictureNeed(Math.Min(w, sprite.Width), Math.Min(h, sprite.Height), atSize, Fresh: true, MipsLater: true);
            first._pictures[sprite] = (need, Task.Run(() => TextureCache.Prepare(sprite, need)));
        }
        return first;
    }

    /// <summary>The picture prepared for exactly this need, or null.</summary>
    public TextureCache.PreparedPicture? Take(Sprite sprite, TextureCache.PictureNeed need) =>
        _pictures.Remove(sprite, out var ready) && ready.Need == need ? ready.Picture.GetAwaiter().GetResult() : null;
}
