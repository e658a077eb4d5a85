using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game.Scenes;

/// <summary>Small builders for the scenes' interface, so each scene reads as a list of its panels.</summary>
public static class SceneKit
{
    /// <summary>A canvas with a scaler that follows the window and picks its reference by the screen's proportions.</summary>
    public static SceneObject Canvas(Scene s, string name, int sortOrder = 0)
    {
        var o = s.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = 0.5f;
        scaler.matchWhenWider = 1f;
        o.AddComponent<scalecanvas>();
        o.AddComponent<MirrorForLanguage>();
        return o;
    }

    /// <summary>
    /// An interface picture or tinted rectangle. It is marked static: it changes only when the layout, a
    /// button's press or a panel's fade changes it, so the window may keep it in its cached picture. Builders
    /// clear the mark on pictures that move every frame.
    /// </summary>
    public static Image Panel(Scene s, string name, SceneObject parent, RectLayout layout, Vector2 pos, Color4 color, string? spriteKey = null, ImageFit fit = ImageFit.Stretch)
    {
        var o = s.CreateUi(name, parent, layout, pos);
        var img = o.AddComponent<Image>();
        img.isStatic = true;
        img.color = color;
        if (spriteKey != null) img.sprite = s.Engine.Resources.LoadSprite(spriteKey);
        img.fit = spriteKey == "panel" || spriteKey == "button" ? ImageFit.Sliced : fit;
        return img;
    }

    public static Image Picture(Scene s, string name, SceneObject parent, RectLayout layout, Vector2 pos, string spriteKey, bool raycast = false)
    {
        var img = Panel(s, name, parent, layout, pos, Color4.White, spriteKey, ImageFit.PreserveAspect);
        img.raycastTarget = raycast;
        return img;
    }

    public static Label Text(Scene s, string name, SceneObject parent, RectLayout layout, Vector2 pos, string text, float size,
        Color4? color = null, TextAnchor align = TextAnchor.MiddleCenter, float outline = 0, bool bestFit = true)
    {
        var o = s.CreateUi(name, parent, layout, pos);
        var l = o.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.color = color ?? Theme.Ink;
        l.alignment = align;
        l.outline = outline;
        l.outlineColor = Theme.TextOutline;
        l.bestFit = bestFit;
        return l;
    }

    /// <summary>A round icon button.</summary>
    public static Button IconButton(Scene s, string name, SceneObject parent, RectLayout layout, Vector2 pos, string spriteKey,
        Action onClick, Key[]? keys = null, PadButton[]? pads = null)
    {
        var img = Panel(s, name, parent, layout, pos, Color4.White, spriteKey, ImageFit.PreserveAspect);
        var b = img.gameObject.AddComponent<Button>();
        b.onClick = onClick;
        b.keys = keys ?? Array.Empty<Key>();
        b.padButtons = pads ?? Array.Empty<PadButton>();
        return b;
    }

    /// <summary>
    /// A pill button with a text label inside, and optionally an icon at its left end; returns the button and
    /// its label.
    /// </summary>
    public static (Button Button, Label Label) TextButton(Scene s, string name, SceneObject parent, RectLayout layout, Vector2 pos,
        string text, Action onClick, Key[]? keys = null, PadButton[]? pads = null, float size = Theme.BigSize, string? iconKey = null)
    {
        var img = Panel(s, name, parent, layout, pos, Color4.White, "button");
        img.sliceScale = 0.6f;
        var b = img.gameObject.AddComponent<Button>();
        b.onClick = onClick;
        b.keys = keys ?? Array.Empty<Key>();
        b.padButtons = pads ?? Array.Empty<PadButton>();
        float left = 24;
        if (iconKey != null)
        {
            // A medallion that overhangs the pill's left end, so even an icon in the pill's own colour stands out.
            float icon = layout.SizeDelta.Y * 0.98f;
            Picture(s, name + "_icon", img.gameObject, RectLayout.At(0, 0.5f, icon, icon, 0, 0.5f), new Vector2(-icon * 0.16f, 3), iconKey);
            left = icon * 0.84f + 8;
        }
        // Dark words on the light pill: white ones, even outlined, stand out from it by too little.
        var label = Text(s, name + "_text", img.gameObject, RectLayout.Stretch(left, 14, 24, 18), new Vector2((left - 24) / 2, 0), text, size, Theme.Ink);
        return (b, label);
    }

    /// <summary>A dimmed veil over the screen behind a card: a press on it does what the card's close does.</summary>
    public static Image ClosingVeil(Scene s, SceneObject panel, string name, Action close)
    {
        var veil = Panel(s, name, panel, Fill(), Vector2.Zero, Theme.Shade);
        var b = veil.gameObject.AddComponent<Button>();
        b.onClick = close;
        b.animate = false;
        // The ring goes to the card's buttons; the veil is the pointer's way out.
        b.focusable = false;
        return veil;
    }

    /// <summary>A small, quiet text button (outside links and the like).</summary>
    public static (Button Button, Label Label) SmallTextButton(Scene s, string name, SceneObject parent, RectLayout layout, Vector2 pos,
        string text, Action onClick, float size = Theme.LinkSize)
    {
        var img = Panel(s, name, parent, layout, pos, Theme.Quiet, "panel");
        img.sliceScale = 0.22f;
        var b = img.gameObject.AddComponent<Button>();
        b.onClick = onClick;
        var label = Text(s, name + "_text", img.gameObject, RectLayout.Stretch(8, 4, 8, 4), Vector2.Zero, text, size, Color4.White);
        return (b, label);
    }

    /// <summary>The click heard on every button press; one is kept for the run, so every scene with buttons asks for it.</summary>
    public static void ClickSound(Scene s)
    {
        var o = s.CreateObject("clique");
        var click = o.AddComponent<clique>();
        click.som = o.AddComponent<AudioSource>();
        click.som.clip = s.Engine.Resources.LoadClip("click");
        click.som.volume = 0.8f;
    }

    /// <summary>Places an interface object stretched over its parent with margins (left, bottom, right, top).</summary>
    public static RectLayout Fill(float left = 0, float bottom = 0, float right = 0, float top = 0) => RectLayout.Stretch(left, bottom, right, top);

    /// <summary>Anchored position that keeps stretched margins centred.</summary>
    public static Vector2 FillOffset(float left = 0, float bottom = 0, float right = 0, float top = 0) => new((left - right) / 2, (bottom - top) / 2);

    /// <summary>A tinted rectangle in the world, centred on its local position.</summary>
    public static SpriteRenderer WorldRect(Scene s, string name, SceneObject? parent, Vector2 center, Vector2 size, Color4 color, int order)
    {
        var o = s.CreateObject(name, parent);
        o.LocalPosition = new Vector3(center, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = Resources.White;
        r.size = size;
        r.color = color;
        r.sortingOrder = order;
        return r;
    }
}
