/*
 * Gathers the live canvases and walks their object trees, parents before children, either to emit
 * draw commands or to fill _targets and _buttons. Hit searches _targets from the end, so what is
 * drawn last is pressed first. These lists are shared scratch space that the next collection
 * overwrites, so rectangles are read right after one. Keys and pad buttons fire bound buttons
 * through FireBound or move the focus ring, whose button is checked against the reachable ones
 * again before it is pressed or drawn.
 */
using System.Numerics;

namespace Tchibum.Engine;

/// <summary>
/// Lays out canvases, turns them into draw commands and routes pointer presses and keys to buttons.
/// Canvas space: origin at the view's centre, y up, in canvas units; pixels = units × the canvas scale.
/// </summary>
internal sealed class Ui
{
    private readonly GameEngine _e;
    private readonly List<Canvas> _canvases = new();
    private readonly List<(Button Button, RectF Rect)> _buttons = new();
    /// <summary>
    /// Holds plain pictures as well as buttons: a picture without a button still stops a press from
    /// reaching what lies under it.
    /// </summary>
    private readonly List<(SceneObject Obj, RectF Rect)> _targets = new();
    /// <summary>
    /// The button each pointer went down on, by pointer id; null when it went down on no button.
    /// </summary>
    private readonly Dictionary<int, Button?> _pressed = new();
    /// <summary>
    /// List.Sort is not stable, so canvases with equal SortOrder are told apart by creation order;
    /// otherwise they could change places between frames.
    /// </summary>
    private static readonly Comparison<Canvas> BySort = (a, b) =>
    {
        int c = a.SortOrder.CompareTo(b.SortOrder);
        return c != 0 ? c : a.gameObject.CreationIndex.CompareTo(b.gameObject.CreationIndex);
    };

    public Ui(GameEngine e) => _e = e;

    private void CollectCanvases()
    {
        _canvases.Clear();
        AddCanvases(_e.PersistentScene);
        AddCanvases(_e.ActiveScene);
        _canvases.Sort(BySort);
    }

    private void AddCanvases(Scene scene)
    {
        foreach (var c in scene.Components)
            if (c is Canvas cv && !c.DestroyedFlag && cv.Enabled && cv.gameObject.ActiveInHierarchy)
            {
                // The scale has to be current before ToPixels uses it for this canvas.
                cv.gameObject.GetComponent<CanvasScaler>()?.Apply(cv);
                _canvases.Add(cv);
            }
    }

    /// <summary>
    /// Flips y, as canvas y runs up and pixel y down. In an 800×600 view at scale 2, (100, 50)
    /// lands on (600, 200), or on (200, 200) when mirrored.
    /// </summary>
    private Vector2 ToPixels(Canvas cv, Vector2 p) =>
        new(_e.ViewWidth / 2f + (cv.mirrored ? -p.X : p.X) * cv.ScaleFactor, _e.ViewHeight / 2f - p.Y * cv.ScaleFactor);

    /// <summary>Pixel rectangle (axis-aligned bounds) of an interface object.</summary>
    public RectF ScreenRect(SceneObject o)
    {
        var cv = o.GetComponentInParent<Canvas>();
        // Without a canvas there is no scale to convert with, so the result is an empty rectangle
        // at (0, 0).
        if (cv == null) return default;
        cv.gameObject.GetComponent<CanvasScaler>()?.Apply(cv);
        return ScreenRect(cv, o, o.WorldMatrix);
    }

    /// <summary>
    /// All four corners are converted before the minimum and maximum are taken, because rotation,
    /// mirroring and the y flip change which corner is leftmost or topmost. A 100×100 square turned
    /// by 45 degrees gives bounds of about 141×141 at scale 1.
    /// </summary>
    private RectF ScreenRect(Canvas cv, SceneObject o, Matrix3x2 world)
    {
        var r = o.LocalRect();
        Span<Vector2> pts = stackalloc Vector2[4];
        pts[0] = Vector2.Transform(new Vector2(r.X, r.Y), world);
        pts[1] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), world);
        pts[2] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), world);
        pts[3] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), world);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            var px = ToPixels(cv, p);
            minX = Math.Min(minX, px.X); maxX = Math.Max(maxX, px.X);
            minY = Math.Min(minY, px.Y); maxY = Math.Max(maxY, px.Y);
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    // ----- drawing -----

    public void Draw(DrawList list)
    {
        CollectCanvases();
        foreach (var cv in _canvases)
            DrawTree(list, cv, cv.gameObject, 1f, Vector2.Zero, 1f);
        // Comes after the loop for two reasons: the ring lies over every canvas, and its focus
        // check refills _canvases, which would break the enumeration above.
        DrawRing(list);
    }

    /// <summary>Button feedback scales a subtree about the button's centre: p' = c + (p - c) k.</summary>
    private void DrawTree(DrawList list, Canvas cv, SceneObject o, float alpha, Vector2 scaleCenter, float k)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        // Nested groups multiply: 0.5 inside 0.5 draws at 0.25. The parameter is this call's own
        // copy, so siblings are not affected.
        foreach (var c in o.ComponentList)
            if (c is CanvasGroup g && g.Enabled) alpha *= g.DrawnAlpha;
        if (alpha <= 0.001f) return;

        var button = o.GetComponent<Button>();
        if (button != null && button.VisualScale != 1f)
        {
            // For a button not inside another scaled one, k is still 1 and the centre is its own.
            // At 0.94, a child centred 100 pixels to its right is drawn 94 pixels away.
            // CollectTree leaves this scale out, so a button shrinking under the pointer keeps its
            // full press area.
            var rect = ScreenRect(cv, o, o.WorldMatrix);
            var c2 = scaleCenter + (rect.Center - scaleCenter) * k;
            scaleCenter = c2;
            k *= button.VisualScale;
        }

        var world = o.WorldMatrix;
        foreach (var c in o.ComponentList)
        {
            if (!c.Enabled || c.DestroyedFlag) continue;
            if (c is Image img) DrawImage(list, cv, o, world, img, alpha, scaleCenter, k);
            else if (c is Label lbl) DrawLabel(list, cv, o, world, lbl, alpha, scaleCenter, k);
        }
        // Children come after the object's own pictures and texts, and so cover them.
        foreach (var child in o.ChildList) DrawTree(list, cv, child, alpha, scaleCenter, k);
    }

    private static RectF Apply(RectF r, Vector2 c, float k) =>
        k == 1f ? r : new RectF(c.X + (r.X - c.X) * k, c.Y + (r.Y - c.Y) * k, r.Width * k, r.Height * k);

    private void DrawImage(DrawList list, Canvas cv, SceneObject o, Matrix3x2 world, Image img, float alpha, Vector2 sc, float k)
    {
        var color = img.color;
        float a = Math.Clamp(color.A, 0, 1) * alpha;
        if (a <= 0.001f) return;
        var sprite = img.sprite ?? Resources.White;
        var lr = o.LocalRect();
        var scale = o.LossyScale;
        float rot = o.Rotation;
        var centerLocal = lr.Center;
        var centerPx = ToPixels(cv, Vector2.Transform(centerLocal, world));
        // Built from the local size rather than ScreenRect, whose bounds grow with rotation; the
        // command carries the turn separately. Abs keeps the size positive under a negative scale.
        var size = new Vector2(lr.Width * MathF.Abs(scale.X), lr.Height * MathF.Abs(scale.Y)) * cv.ScaleFactor;
        if (img.fit == ImageFit.PreserveAspect && img.sprite != null && sprite.Height > 0 && size.Y > 0)
        {
            float sa = sprite.Width / (float)sprite.Height, ra = size.X / size.Y;
            // A sprite wider in proportion than the box is limited by width, any other by height.
            // A 200×100 sprite in a 300×300 box becomes 300×150, a 100×200 one 150×300, around the
            // same centre.
            size = sa > ra ? new Vector2(size.X, size.X / sa) : new Vector2(size.Y * sa, size.Y);
        }
        if (k != 1f)
        {
            centerPx = sc + (centerPx - sc) * k;
            size *= k;
        }
        // The angle changes sign because pixel y runs down, and mirroring turns it back: 90
        // degrees becomes -π/2, or π/2 when mirrored. A Sliced image whose sprite has no border is
        // drawn as a plain sprite.
        var cmd = new DrawCommand
        {
            Kind = img.fit == ImageFit.Sliced && sprite.Border != Vector4.Zero ? DrawKind.SlicedSprite : DrawKind.Sprite,
            Sprite = sprite,
            Center = centerPx,
            Size = size,
            Pivot = new Vector2(0.5f, 0.5f),
            Rotation = (cv.mirrored ? rot : -rot) * MathF.PI / 180f,
            Color = new Color4(color.R, color.G, color.B, a),
            Static = img.isStatic,
        };
        // Borders follow the canvas scale and the button feedback, so corners shrink along with
        // the picture: a 10-pixel border at scale 2 and k 0.94 is 18.8 pixels wide.
        if (cmd.Kind == DrawKind.SlicedSprite) cmd.ScreenBorder = sprite.Border * img.sliceScale * cv.ScaleFactor * k;
        list.Commands.Add(cmd);
    }

    private void DrawLabel(DrawList list, Canvas cv, SceneObject o, Matrix3x2 world, Label lbl, float alpha, Vector2 sc, float k)
    {
        if (string.IsNullOrEmpty(lbl.text)) return;
        float a = Math.Clamp(lbl.color.A, 0, 1) * alpha;
        if (a <= 0.001f) return;
        var rect = Apply(ScreenRect(cv, o, world), sc, k);
        // The outline's alpha is multiplied by the text's final alpha so both fade together: 0.6
        // under a text at 0.5 gives 0.3.
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = lbl.text,
            Rect = rect,
            FontSize = lbl.fontSize * cv.ScaleFactor * MathF.Abs(o.LossyScale.Y) * k,
            Alignment = cv.mirrored ? Mirror(lbl.alignment) : lbl.alignment,
            Wrap = lbl.wrap,
            BestFit = lbl.bestFit,
            Color = new Color4(lbl.color.R, lbl.color.G, lbl.color.B, a),
            Outline = lbl.outline * cv.ScaleFactor * k,
            OutlineColor = new Color4(lbl.outlineColor.R, lbl.outlineColor.G, lbl.outlineColor.B, Math.Clamp(lbl.outlineColor.A, 0, 1) * a),
        });
    }

    /// <summary>
    /// ToPixels mirrors the rectangle but not the text in it, so the side it hugs is swapped here;
    /// centred anchors stay.
    /// </summary>
    private static TextAnchor Mirror(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => TextAnchor.UpperRight,
        TextAnchor.UpperRight => TextAnchor.UpperLeft,
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        TextAnchor.LowerLeft => TextAnchor.LowerRight,
        TextAnchor.LowerRight => TextAnchor.LowerLeft,
        _ => a,
    };

    // ----- input -----

    /// <summary>Pointer targets and buttons in drawing order (last = topmost).</summary>
    private void CollectTargets()
    {
        _targets.Clear();
        _buttons.Clear();
        CollectCanvases();
        foreach (var cv in _canvases) CollectTree(cv, cv.gameObject, 1f);
    }

    private void CollectTree(Canvas cv, SceneObject o, float alpha)
    {
        // Stricter than DrawTree: an object whose destruction has been requested takes no more
        // presses, even if it is still drawn.
        if (!o.ActiveSelf || o.IsDestroyed || o.DestroyRequested) return;
        foreach (var c in o.ComponentList)
            if (c is CanvasGroup g && g.Enabled) alpha *= g.DrawnAlpha;
        var world = o.WorldMatrix;
        bool target = false;
        Button? button = null;
        foreach (var c in o.ComponentList)
        {
            if (c.DestroyedFlag || !c.Enabled) continue;
            if (c is Image img && img.raycastTarget) target = true;
            // A button is a target even without a picture of its own.
            if (c is Button b) { button = b; target = true; }
        }
        if (target)
        {
            var rect = ScreenRect(cv, o, world);
            _targets.Add((o, rect));
            if (button != null) _buttons.Add((button, rect));
        }
        foreach (var child in o.ChildList) CollectTree(cv, child, alpha);
    }

    private Button? Hit(Vector2 p)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            if (!_targets[i].Rect.Contains(p)) continue;
            // The topmost rectangle decides alone. A picture inside a button counts as that
            // button, and one with no button above it in the tree gives null, which is how a panel
            // shields what it covers.
            return _targets[i].Obj.GetComponentInParent<Button>();
        }
        return null;
    }

    public void HandleInput(InputFrame input)
    {
        // Spares the tree walks when neither scene has a button. Disabled ones count too, so the
        // scan never skips a button that could fire.
        bool anyButtons = false;
        foreach (var c in _e.ActiveScene.Components) if (c is Button) { anyButtons = true; break; }
        if (!anyButtons) foreach (var c in _e.PersistentScene.Components) if (c is Button) { anyButtons = true; break; }
        if (!anyButtons) return;

        if (input.PointerPosition is Vector2 hover)
        {
            CollectTargets();
            var h = Hit(hover);
            foreach (var (b, _) in _buttons) b.Hovered = b == h;
        }

        // One event at a time, against the interface as the previous events left it.
        foreach (var ev in input.Pointer)
        {
            // Collected again for each event, since a click may have hidden, moved or created
            // buttons.
            CollectTargets();
            var hit = Hit(ev.Position);
            if (ev.Action == PointerAction.Down)
            {
                _pressed[ev.PointerId] = hit;
                if (hit != null) hit.Held = true;
            }
            else
            {
                // A click needs the release over the button the same pointer went down on; sliding
                // off cancels it. A release with no recorded press finds null and does nothing.
                _pressed.TryGetValue(ev.PointerId, out var down);
                _pressed.Remove(ev.PointerId);
                if (down != null) down.Held = false;
                if (down != null && down == hit) hit.Click();
            }
        }

        // Runs before the keys, so a key in the same frame can bring the ring back. _focus is
        // kept, and the ring returns to that button if it is still reachable.
        if (input.Pointer.Count > 0) _ringShown = false;
        foreach (var key in input.KeysPressed) OnKey(key);
        foreach (var pad in input.PadPressed) OnPad(pad);
    }

    // ----- the focus ring: keyboard and pad reach every button -----

    private readonly List<Button> _reachable = new();
    /// <summary>
    /// May name a button that has since gone or been covered, so ValidateFocus or ShowRing must run
    /// before it is used.
    /// </summary>
    private Button? _focus;
    private bool _ringShown;

    /// <summary>The button the ring is on, while the ring shows.</summary>
    public Button? Focused => _ringShown ? _focus : null;

    private void OnKey(Key key)
    {
        switch (key)
        {
            case Key.Tab: MoveFocus(1); return;
            case Key.BackTab: MoveFocus(-1); return;
            case Key.Enter or Key.Space when PressFocused(): return;
        }
        // Bound keys come before the arrows' own meaning: a button bound to Left fires instead of
        // the ring moving. Tab never gets this far, and Enter or Space only when the ring had
        // nothing to press.
        if (FireBound(key, default, byKey: true)) return;
        switch (key)
        {
            case Key.Up: MoveFocus(0, -1); break;
            case Key.Down: MoveFocus(0, 1); break;
            case Key.Left: MoveFocus(-1, 0); break;
            case Key.Right: MoveFocus(1, 0); break;
        }
    }

    private void OnPad(PadButton pad)
    {
        if (pad == PadButton.A && PressFocused()) return;
        if (FireBound(default, pad, byKey: false)) return;
        switch (pad)
        {
            case PadButton.DPadUp: MoveFocus(0, -1); break;
            case PadButton.DPadDown: MoveFocus(0, 1); break;
            case PadButton.DPadLeft: MoveFocus(-1, 0); break;
            case PadButton.DPadRight: MoveFocus(1, 0); break;
        }
    }

    private bool PressFocused()
    {
        // The check may move the focus: if a dialog has covered the old button, the first
        // reachable one is pressed instead.
        if (!_ringShown || !ValidateFocus()) return false;
        _focus!.Click();
        return true;
    }

    /// <summary>
    /// Buttons the pointer could press now, in drawing order: a button under a panel that shields it (an open
    /// dialog's veil) is left out, so the ring stays inside what is on top.
    /// </summary>
    private void CollectReachable()
    {
        CollectTargets();
        _reachable.Clear();
        // Only the centre is tested, so a button whose middle is covered is left out even if its
        // edges show.
        foreach (var (b, rect) in _buttons)
            if (b.focusable && b.CanFire && Hit(rect.Center) == b) _reachable.Add(b);
    }

    /// <summary>Keeps the focus on a reachable button: one that went away or got covered hands it to the first.</summary>
    private bool ValidateFocus()
    {
        CollectReachable();
        if (_focus != null && _reachable.Contains(_focus)) return true;
        _focus = _reachable.Count > 0 ? _reachable[0] : null;
        return _focus != null;
    }

    /// <summary>
    /// Shows the ring; the first press only brings it up, on the button it was last on while that is still
    /// there, else on the first. True when it was already up, so the press may move it.
    /// </summary>
    private bool ShowRing()
    {
        bool wasShown = _ringShown && ValidateFocus();
        if (!wasShown)
        {
            CollectReachable();
            if (_focus == null || !_reachable.Contains(_focus)) _focus = _reachable.Count > 0 ? _reachable[0] : null;
        }
        // Set even when no button is reachable; DrawRing then draws nothing until one appears and
        // ValidateFocus picks it.
        _ringShown = true;
        return wasShown;
    }

    /// <summary>Tab order: the order the buttons are drawn in, which is the order the screen was built in.</summary>
    private void MoveFocus(int step)
    {
        if (!ShowRing() || _focus == null) return;
        int i = _reachable.IndexOf(_focus);
        // The remainder of a negative number is negative in C#, hence the second step: with four
        // buttons, going back from 0 gives (-1 + 4) % 4 = 3.
        _focus = _reachable[((i + step) % _reachable.Count + _reachable.Count) % _reachable.Count];
    }

    /// <summary>Arrows: the nearest reachable button that way, a sideways offset counting double.</summary>
    private void MoveFocus(int dx, int dy)
    {
        if (!ShowRing() || _focus == null) return;
        var from = RectOf(_focus).Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in _reachable)
        {
            if (b == _focus) continue;
            var d = RectOf(b).Center - from;
            // In pixels, so up is dy = -1. Going right, a button 100 along and 10 aside scores 120
            // and beats one 60 along and 50 aside, which scores 160.
            float along = d.X * dx + d.Y * dy, across = MathF.Abs(d.X * dy) + MathF.Abs(d.Y * dx);
            // Drops buttons behind or level with the focus, itself half a pixel of tolerance for
            // rounding.
            if (along <= 0.5f) continue;
            float score = along + 2 * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        // With nothing that way the focus stays; unlike Tab, arrows do not wrap round.
        if (best != null) _focus = best;
    }

    /// <summary>
    /// Reads the latest collection, so callers validate the focus first; a button not in it gives
    /// an empty rectangle.
    /// </summary>
    private RectF RectOf(Button b)
    {
        foreach (var (button, rect) in _buttons)
            if (button == b) return rect;
        return default;
    }

    private void DrawRing(DrawList list)
    {
        if (!_ringShown || !ValidateFocus()) return;
        var r = RectOf(_focus!);
        // The ring follows the button's feedback scale about its centre: a 200-pixel-wide button
        // at 1.04 gets a ring round 208 pixels.
        float k = _focus!.VisualScale;
        var c = r.Center;
        FocusRing.Draw(list, new RectF(c.X - r.Width * k / 2, c.Y - r.Height * k / 2, r.Width * k, r.Height * k));
    }

    // A key or pad button as plain values rather than a predicate: a press allocates no closure.
    private bool FireBound(Key key, PadButton pad, bool byKey)
    {
        CollectTargets();
        // From the top down, so of two buttons sharing a key the one drawn last fires, and one
        // that can't fire passes the key on.
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i].Button;
            bool bound = byKey ? Array.IndexOf(b.keys, key) >= 0 : Array.IndexOf(b.padButtons, pad) >= 0;
            if (bound && b.CanFire)
            {
                b.Click();
                // One press fires one button; going on would also read a list that the click's
                // handler may have made stale.
                return true;
            }
        }
        return false;
    }
}
