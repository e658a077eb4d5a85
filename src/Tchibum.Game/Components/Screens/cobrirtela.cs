using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Keeps a picture covering its whole canvas in the sprite's own proportions, cropping what spills over,
/// so a landscape backdrop is neither stretched in a portrait window nor leaves bars when it is resized.
/// </summary>
public sealed class cobrirtela : Component
{
    private Image? _image;
    private Canvas? _canvas;

    public override void Start()
    {
        _image = GetComponent<Image>();
        _canvas = gameObject.GetComponentInParent<Canvas>();
        Cobrir();
    }

    public override void Update() => Cobrir();

    private void Cobrir()
    {
        var sprite = _image?.sprite;
        var layout = gameObject.Layout;
        if (sprite == null || _canvas == null || layout == null || sprite.Height == 0) return;
        var area = _canvas.Size;
        float aspect = sprite.Width / (float)sprite.Height;
        // A hair larger than the canvas so a rounding pixel never shows the clear colour at an edge.
        float w = Math.Max(area.X, area.Y * aspect) + 2f;
        layout.SizeDelta = new Vector2(w, w / aspect);
    }
}
