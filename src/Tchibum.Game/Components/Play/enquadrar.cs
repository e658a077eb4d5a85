using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Keeps the pool clear of the answer buttons: where the buttons would stand on the pool's walls (4:3 and
/// small windows), the camera draws back until the pool fits between them or above them. Wide and portrait
/// windows, where the pool already clears them, keep the view as it is.
/// </summary>
public sealed class enquadrar : Component
{
    public Camera view = null!;
    /// <summary>The view's own narrowest half-width, world units.</summary>
    public float minHalfWidth;
    /// <summary>Half the pool's outer width and the world height of its lowest edge.</summary>
    public float poolHalfWidth;
    public float poolBottom;
    /// <summary>The answer buttons, key caps included.</summary>
    public SceneObject[] answers = System.Array.Empty<SceneObject>();
    /// <summary>Room kept between the pool and a button, in window pixels.</summary>
    public float gap = 8;

    public override void Start() => Fit();
    public override void Update() => Fit();

    private void Fit()
    {
        int w = Engine.ViewWidth, h = Engine.ViewHeight;
        view.minHalfWidth = minHalfWidth;
        if (answers.Length == 0 || poolHalfWidth <= 0 || poolBottom >= 0) return;
        float ppu = h / (2 * view.EffectiveHalfHeight(w, h));

        // How far the buttons reach in from the sides, and how high the lowest of their tops stands.
        float side = 0, top = h;
        for (int i = 0; i < answers.Length; i++)
        {
            var r = Bounds(answers[i]);
            side = Math.Max(side, r.X + r.Width / 2 < w / 2f ? r.X + r.Width : w - r.X);
            top = Math.Min(top, r.Y);
        }
        // The pool clears them when it is narrow enough to pass between, or short enough to end above them.
        float between = (w / 2f - side - gap) / poolHalfWidth;
        float above = (top - gap - h / 2f) / -poolBottom;
        float fit = Math.Max(between, above);
        if (fit >= ppu || fit <= 0) return;
        view.minHalfWidth = Math.Max(minHalfWidth, w / (2 * fit));
    }

    private RectF Bounds(SceneObject o)
    {
        var r = Engine.ScreenRectOf(o);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = Bounds(children[i]);
            float x0 = Math.Min(r.X, c.X), y0 = Math.Min(r.Y, c.Y);
            r = new RectF(x0, y0, Math.Max(r.X + r.Width, c.X + c.Width) - x0, Math.Max(r.Y + r.Height, c.Y + c.Height) - y0);
        }
        return r;
    }
}
