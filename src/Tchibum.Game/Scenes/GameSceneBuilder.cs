using System.Numerics;
using Tchibum.Engine;
using Tchibum.Game.Content;

namespace Tchibum.Game.Scenes;

/// <summary>
/// The game scene <c>cenajogo</c>: a beach with a pool, the object hanging from a hook above the water, and
/// the interface of a turn (score, countdown, the object's name and photo, the two answers).
/// World units: y up, the view's centre at the origin, 10 units from bottom to top. Interface sizes are
/// canvas units of a 1200 × 600 reference.
/// </summary>
public static class GameSceneBuilder
{
    // ----- world -----
    internal const float ViewHalfHeight = 5f;
    /// <summary>Narrow windows widen the view so the whole pool stays in it.</summary>
    internal const float ViewMinHalfWidth = 5.9f;
    internal static readonly Color4 SkyTop = Color4.FromHex(0x71C8EC);
    internal static readonly Color4 Sand = Color4.FromHex(0xEBD3A6);
    internal const float Horizon = 1.05f;

    // The pool picture is 1024 × 512: walls 80 px wide inside x 12..931, floor 80 px high from y 432.
    internal const float PoolWidth = 10.5f;
    internal const float PoolHeight = PoolWidth / 2f;
    internal const float PoolBottom = -4.95f;
    internal const float PoolInnerHalfWidth = PoolWidth * (932f - 92f) / 1024f / 2f;
    internal const float PoolFloorTop = PoolBottom + PoolHeight * 80f / 512f;
    internal const float WaterSurface = -0.42f;

    /// <summary>The hanging object's parent; the object sits at local (0.01, −4.102) under it.</summary>
    internal static readonly Vector3 HangerPosition = new(0, 5.9f, 0);
    internal static readonly Vector3 ObjectStartLocal = new(0.01f, -4.102f, 0);
    internal const float HookWidth = 0.5f;
    internal const float HookHeight = HookWidth * 4f;

    // Sorting of the world's sprites, back to front.
    private const int SandOrder = -110, BeachOrder = -100, PoolBackOrder = 2, HookOrder = 5, ObjectOrder = 10,
        WaterOrder = 20, SurfaceOrder = 24, BubbleOrder = 26, PoolOrder = 30, DropOrder = 40;

    // ----- interface -----
    private const float Margin = 18;
    private const float HudWidth = ScreenPanels.ScorePillWidth, HudHeight = ScreenPanels.ScorePillHeight;
    // The name pill stays short enough to end above the tallest object on the hook.
    private const float NameHeight = 78, NameInset = HudWidth + 2 * Margin + 14;
    private const float AnswerSize = 172;
    private const float CaptionHeight = 52, CaptionSize = Theme.SmallestSize;
    private const float MarkSize = 104;
    private const float AnswerRowWidth = 500, AnswerRowHeight = 150;
    private const float ChosenMarkSize = 96;
    private const float PhotoCard = 500, PhotoSize = 420;
    private const float IconSize = 84;
    private const float DigitsSize = ScreenPanels.ScoreDigitsSize;
    private const float NameSize = 52;
    private const float AnswerWordSize = 124;
    private const float KeyCap = 54, KeyCapText = Theme.SmallestSize;

    // The answer label: rises from the view's centre and fades out over its 2.5 s.
    internal const float AnswerFadeSpeed = 0.4f;
    internal const float AnswerRiseSpeed = 70f;

    /// <summary>Every catalogue entry can be drawn once per game (the upper end is exclusive).</summary>
    internal const int DrawMin = 1;
    internal static int DrawMax => Catalogue.Count + 1;

    private const int WaterBands = 12;
    private static readonly Color4 PoolBack = Color4.FromHex(0xBDEBF7);
    private static readonly Color4 PoolBackDry = Color4.FromHex(0xE4F7FC);
    private static readonly Color4 WaterTop = Color4.FromHex(0x2BB5F0, 0.45f);
    private static readonly Color4 WaterLayer = Color4.FromHex(0x0E63B4, 0.055f);

    private static readonly Color4 CountdownPanel = Color4.FromHex(0xFFE7A8, 0.95f);
    private const float ClockSize = 62;
    private static readonly Color4 NamePill = new(0.07f, 0.2f, 0.33f, 0.96f);
    private static readonly Color4 Overlay = new(0.02f, 0.06f, 0.12f, 0.88f);

    public static void Build(Scene scene, GameSettings settings)
    {
        // The controller comes first, so that everything reading its countdown sees this frame's value.
        var c = scene.CreateObject("controle").AddComponent<botoes>();
        c.settings = settings;
        c.valorMin = DrawMin;
        c.valorMax = DrawMax;

        var camera = BuildCamera(scene);
        BuildBeach(scene, camera);
        var water = BuildPool(scene);
        BuildHangingObject(scene, c);
        BuildSounds(scene, c);
        BuildSplash(scene, c, water);

        var canvas = SceneKit.Canvas(scene, "botoescanvas");
        c.botoescanvas = canvas.GetComponent<Canvas>()!;
        BuildScore(scene, canvas, c);
        var hint = BuildCountdown(scene, canvas, c);
        BuildName(scene, canvas, c, hint);
        BuildAnswers(scene, canvas, c);
        FrameThePool(camera, c);
        BuildAnswerTemplate(scene, canvas, c);
        BuildPhotoPanel(scene, canvas, c);
        BuildAdCover(scene, c);
        SceneKit.ClickSound(scene);
        BuildFades(scene, c);
        BuildPause(scene);
    }

    // A short dissolve from the screen before, and each new object fading in on the hook.
    private static void BuildFades(Scene s, botoes c)
    {
        var appear = c.objetoposicao.AddComponent<surgir>();
        appear.imagem = c.objetoimg;
        appear.nome = c.nomeobj;
        c.surgimento = appear;

        var canvas = SceneKit.Canvas(s, "transicao", sortOrder: 40);
        var cover = SceneKit.Panel(s, "cobertura", canvas, SceneKit.Fill(), Vector2.Zero, Theme.Sky);
        cover.raycastTarget = false;
        cover.isStatic = false;
        var fade = cover.gameObject.AddComponent<clarear>();
        fade.cobertura = cover;
    }

    // ----- world -----

    private static Camera BuildCamera(Scene s)
    {
        var cam = s.CreateObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = ViewHalfHeight;
        cam.minHalfWidth = ViewMinHalfWidth;
        cam.background = SkyTop;
        return cam;
    }

    // Scenery marked static (sand, beach, pool, water) never moves during a turn: the window draws each run of
    // it once and reuses the picture until the window's size changes.
    private static void BuildBeach(Scene s, Camera camera)
    {
        // Sand under the picture for windows taller than it.
        SceneKit.WorldRect(s, "areia", null, new Vector2(0, Horizon - 40), new Vector2(400, 80 - 0.3f), Sand, SandOrder).isStatic = true;

        var o = s.CreateObject("praia");
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = s.Engine.Resources.LoadSprite("background");
        r.sortingOrder = BeachOrder;
        r.isStatic = true;
        var fit = o.AddComponent<fundopraia>();
        fit.view = camera;
        fit.picture = r;
        fit.horizon = Horizon;
    }

    private static BuoyancyZone BuildPool(Scene s)
    {
        var pool = s.CreateObject("piscina");

        float depth = WaterSurface - PoolFloorTop;
        float w = 2 * PoolInnerHalfWidth + 0.1f;
        float wallTop = PoolBottom + PoolHeight * (512f - 45f) / 512f;

        // The pool's back wall, behind the object, seen through the water as in an aquarium.
        SceneKit.WorldRect(s, "fundo_piscina", pool, new Vector2(0, (wallTop + PoolFloorTop) / 2), new Vector2(w, wallTop - PoolFloorTop), PoolBack, PoolBackOrder).isStatic = true;
        SceneKit.WorldRect(s, "fundo_piscina_alto", pool, new Vector2(0, (wallTop + WaterSurface) / 2), new Vector2(w, wallTop - WaterSurface), PoolBackDry, PoolBackOrder + 1).isStatic = true;

        // The water: a clear body with deeper layers stacked from the floor up, so it darkens with depth
        // without seams. Drawn over the object, so what is under water looks under water.
        SceneKit.WorldRect(s, "agua", pool, new Vector2(0, (WaterSurface + PoolFloorTop) / 2), new Vector2(w, depth), WaterTop, WaterOrder).isStatic = true;
        for (int i = 1; i < WaterBands; i++)
        {
            float top = WaterSurface - depth * i / WaterBands;
            SceneKit.WorldRect(s, "agua_" + i, pool, new Vector2(0, (top + PoolFloorTop) / 2), new Vector2(w, top - PoolFloorTop), WaterLayer, WaterOrder).isStatic = true;
        }
        SceneKit.WorldRect(s, "agua_brilho", pool, new Vector2(0, WaterSurface - 0.16f), new Vector2(w, 0.32f), new Color4(1, 1, 1, 0.14f), WaterOrder + 1).isStatic = true;

        var strip = s.CreateObject("superficie", pool);
        strip.LocalPosition = new Vector3(0, WaterSurface - 0.02f, 0);
        var sr = strip.AddComponent<SpriteRenderer>();
        sr.sprite = s.Engine.Resources.LoadSprite("water_surface");
        sr.size = new Vector2(w, w / 8f * 0.55f);
        sr.sortingOrder = SurfaceOrder;
        sr.color = new Color4(1, 1, 1, 0.9f);
        sr.isStatic = true;
        SceneKit.WorldRect(s, "linha_superficie", pool, new Vector2(0, WaterSurface), new Vector2(w, 0.05f), Theme.WaterSurface, SurfaceOrder + 1).isStatic = true;

        var frame = s.CreateObject("borda", pool);
        frame.LocalPosition = new Vector3(0, PoolBottom + PoolHeight / 2, 0);
        var fr = frame.AddComponent<SpriteRenderer>();
        fr.sprite = s.Engine.Resources.LoadSprite("pool");
        fr.size = new Vector2(PoolWidth, PoolHeight);
        fr.sortingOrder = PoolOrder;
        fr.isStatic = true;

        // The water reaches well below the floor and past the walls: the walls, not the zone, keep objects in.
        var zoneObj = s.CreateObject("zona_agua", pool);
        float bottom = -20f;
        zoneObj.LocalPosition = new Vector3(0, (WaterSurface + bottom) / 2, 0);
        var zone = zoneObj.AddComponent<BuoyancyZone>();
        zone.size = new Vector2(3 * PoolWidth, WaterSurface - bottom);
        zone.density = PoolTuning.WaterDensity;
        zone.linearDrag = PoolTuning.LinearDrag;
        zone.angularDrag = PoolTuning.AngularDrag;

        Box(s, "chao", pool, new Vector2(0, PoolFloorTop - 1), new Vector2(PoolWidth + 4, 2));
        Box(s, "parede_esquerda", pool, new Vector2(-PoolInnerHalfWidth - 0.5f, 6), new Vector2(1, 24));
        Box(s, "parede_direita", pool, new Vector2(PoolInnerHalfWidth + 0.5f, 6), new Vector2(1, 24));
        return zone;
    }

    private static void BuildHangingObject(Scene s, botoes c)
    {
        var hanger = s.CreateObject("gancho");
        hanger.LocalPosition = HangerPosition;

        var obj = s.CreateObject("objeto", hanger);
        obj.LocalPosition = ObjectStartLocal;
        var body = obj.AddComponent<Rigidbody2D>();
        body.constraints = RigidbodyConstraints2D.FreezeAll;
        body.gravityScale = 0;
        var img = obj.AddComponent<SpriteRenderer>();
        img.sortingOrder = ObjectOrder;
        obj.AddComponent<criarcolider>();
        c.objetorigid = body;
        c.objetoimg = img;
        c.objetoposicao = obj;

        // The rope runs up out of the view from the hook's top, whatever the window's height.
        var hook = s.CreateObject("corda");
        var hr = hook.AddComponent<SpriteRenderer>();
        hr.sprite = s.Engine.Resources.LoadSprite("hook");
        hr.size = new Vector2(HookWidth, HookHeight);
        hr.sortingOrder = HookOrder;
        SceneKit.WorldRect(s, "corda_alta", hook, new Vector2(0, HookHeight / 2 + 20 - 0.02f), new Vector2(HookWidth * 16f / 128f, 40), Color4.FromHex(0xCFA670), HookOrder);
        var follow = hook.AddComponent<gancho>();
        follow.hanging = img;
        follow.hangPoint = new Vector2(HangerPosition.X + ObjectStartLocal.X, HangerPosition.Y + ObjectStartLocal.Y);
        follow.hookHeight = HookHeight;
    }

    private static void BuildSounds(Scene s, botoes c)
    {
        c.musicafundo = Sound(s, "musicafundo", "countdown");
        c.acertou = Sound(s, "acertou", "right");
        c.errousom = Sound(s, "errousom", "wrong");
    }

    private static void BuildSplash(Scene s, botoes c, BuoyancyZone water)
    {
        var o = s.CreateObject("respingos");
        var fx = o.AddComponent<splashfx>();
        fx.target = c.objetoposicao;
        fx.targetSprite = c.objetoimg;
        fx.water = water;
        fx.sound = o.AddComponent<AudioSource>();
        fx.sound.clip = s.Engine.Resources.LoadClip("splash_big");
        fx.drops = Particles(s, o, "gota", "splash_drop", 28, DropOrder);
        fx.bubbles = Particles(s, o, "bolha", "bubble", 18, BubbleOrder);
        fx.ripples = Particles(s, o, "onda", "bubble", 2, SurfaceOrder + 2);
    }

    private static SpriteRenderer[] Particles(Scene s, SceneObject parent, string name, string sprite, int count, int order)
    {
        var list = new SpriteRenderer[count];
        var spr = s.Engine.Resources.LoadSprite(sprite);
        for (int i = 0; i < count; i++)
        {
            var o = s.CreateObject(name, parent);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = spr;
            r.size = new Vector2(0.2f, 0.2f);
            r.sortingOrder = order;
            o.SetActive(false);
            list[i] = r;
        }
        return list;
    }

    // ----- interface -----

    private static void BuildScore(Scene s, SceneObject canvas, botoes c)
    {
        var (pill, label) = ScreenPanels.ScorePill(s, canvas, RectLayout.At(0, 1, HudWidth, HudHeight, 0, 1), new Vector2(Margin, -Margin));
        c.pontostxt = label;
        // The whole pill pops on a point, so a right answer shows in more than the word's colour.
        var pop = pill.AddComponent<pulsar>();
        pop.watched = label;
        pop.popped = pill;
    }

    private static SceneObject BuildCountdown(Scene s, SceneObject canvas, botoes c)
    {
        var panel = HudPanelAt(s, "tempo", canvas, 1, -Margin);
        // A stopwatch always beside the digits, as the star is beside the score's, on a pill of its own colour.
        SceneKit.Picture(s, "cronometro", panel, RectLayout.At(0, 0.5f, ClockSize, ClockSize), new Vector2(14 + ClockSize / 2, 2), "clock");
        var label = SceneKit.Text(s, "tempotxt", panel, RectLayout.Stretch(78, 6, 16, 8), new Vector2(31, -1), "99", DigitsSize);
        c.tempotxt = label;
        var alert = panel.AddComponent<alertatempo>();
        alert.countdown = label;
        alert.beating = label.gameObject;
        alert.calm = Theme.Ink;

        // The alarm clock under the countdown blinks through the last five seconds.
        var hint = SceneKit.Picture(s, "dica", canvas, RectLayout.At(1, 1, 96, 96, 0.5f, 1), new Vector2(-Margin - HudWidth / 2, -Margin - HudHeight - 8), "hint");
        hint.Enabled = false;
        hint.isStatic = false; // it blinks
        var blink = hint.gameObject.AddComponent<piscar>();
        blink.velocidade = 2.5f;
        blink.tempopiscar = 0;
        blink.instrucao1 = hint;
        return hint.gameObject;
    }

    private static SceneObject HudPanelAt(Scene s, string name, SceneObject canvas, float anchorX, float x)
    {
        var img = SceneKit.Panel(s, name, canvas, RectLayout.At(anchorX, 1, HudWidth, HudHeight, anchorX, 1), new Vector2(x, -Margin), CountdownPanel, "panel");
        img.sliceScale = 0.42f;
        img.raycastTarget = false;
        return img.gameObject;
    }

    private static void BuildName(Scene s, SceneObject canvas, botoes c, SceneObject hint)
    {
        // A pill across the top between the two counters, with the photo button at its right end.
        var layout = new RectLayout
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0.5f, 1),
            SizeDelta = new Vector2(-2 * NameInset, NameHeight),
        };
        var pill = SceneKit.Panel(s, "nome", canvas, layout, new Vector2(0, -Margin), NamePill, "panel");
        pill.sliceScale = 0.5f;
        pill.raycastTarget = false;
        var fit = pill.gameObject.AddComponent<ajustanome>();
        fit.canvas = canvas.GetComponent<Canvas>()!;
        fit.sideInset = NameInset;
        fit.margin = Margin;
        fit.secondRowTop = Margin + HudHeight + 12;
        fit.below = hint;
        fit.belowShift = NameHeight + 12;
        var name = SceneKit.Text(s, "nomeobj", pill.gameObject, RectLayout.Stretch(30, 8, 30 + IconSize, 10), new Vector2(-IconSize / 2, -1), "", NameSize, Color4.White, outline: 3f);
        name.wrap = false;
        c.nomeobj = name;

        SceneKit.IconButton(s, "camera", pill.gameObject, RectLayout.At(1, 0.5f, IconSize, IconSize), new Vector2(-IconSize / 2 - 4, 0), "icon_camera",
            c.imgreal, [Key.P], [PadButton.Y]);
    }

    private static void BuildAnswers(Scene s, SceneObject canvas, botoes c)
    {
        c.bt1 = AnswerButton(s, canvas, "bt1", 0, Margin, "btn_floats", c.boia, 0, "A", [Key.Up, Key.F], [PadButton.A], Content.Texts.FloatsCaption);
        c.bt2 = AnswerButton(s, canvas, "bt2", 1, -Margin, "btn_sinks", c.afunda, 180, "B", [Key.Down, Key.S], [PadButton.B], Content.Texts.SinksCaption);
        c.escolhido = BuildChosen(s, canvas, c);
    }

    // What stays of the pressed answer while the object falls: a dimmed picture in its place, later ticked or crossed.
    private static escolha BuildChosen(Scene s, SceneObject canvas, botoes c)
    {
        var img = SceneKit.Panel(s, "escolha", canvas, c.bt1.Layout!, new Vector2(c.bt1.LocalPosition.X, c.bt1.LocalPosition.Y), escolha.Dimmed, "btn_floats", ImageFit.PreserveAspect);
        img.raycastTarget = false;
        var chosen = img.gameObject.AddComponent<escolha>();
        chosen.bt1 = c.bt1;
        chosen.bt2 = c.bt2;
        chosen.legenda1 = c.bt1.FindChild("bt1_legenda")!.GetComponent<Label>()!;
        chosen.legenda2 = c.bt2.FindChild("bt2_legenda")!.GetComponent<Label>()!;
        chosen.botao = img;
        // The caption keeps its plate, dimmed with the picture, so it reads as well as the button's did.
        chosen.legenda = CaptionPlate(s, "escolha", img.gameObject, "", Theme.Plate.WithAlpha(escolha.Dimmed.A), escolha.Dimmed.WithAlpha(1));
        chosen.marca = SceneKit.Picture(s, "escolha_marca", img.gameObject, RectLayout.At(0.5f, 0.5f, ChosenMarkSize, ChosenMarkSize), Vector2.Zero, "mark_right");
        chosen.certo = chosen.marca.sprite;
        chosen.errado = s.Engine.Resources.LoadSprite("mark_wrong");
        chosen.marca.gameObject.SetActive(false);
        img.gameObject.SetActive(false);
        return chosen;
    }

    // A caption under an answer picture, on a plate of its own: the sand under it is too light for white words.
    private static Label CaptionPlate(Scene s, string name, SceneObject parent, string caption, Color4 plateColor, Color4 textColor)
    {
        var plate = SceneKit.Panel(s, name + "_placa", parent, RectLayout.At(0.5f, 0, AnswerSize + 2 * Margin - 4, CaptionHeight, 0.5f, 1), new Vector2(0, 2), plateColor, "panel");
        // Round ends that meet in the middle: a taller slice would squeeze the panel's shadow into stubs at its sides.
        plate.sliceScale = CaptionHeight / 2 / 72f;
        plate.raycastTarget = false;
        // The box reaches a little past the plate, so Arabic's low dots are inside what is drawn.
        var words = SceneKit.Text(s, name + "_legenda", plate.gameObject, SceneKit.Fill(6, -4, 6, -4), Vector2.Zero, caption, CaptionSize, textColor);
        words.wrap = false;
        return words;
    }

    private static SceneObject AnswerButton(Scene s, SceneObject canvas, string name, float anchorX, float x, string sprite, Action onClick,
        float arrowTurn, string padName, Key[] keys, PadButton[] pads, Func<Content.Language, string> caption)
    {
        var b = SceneKit.IconButton(s, name, canvas, RectLayout.At(anchorX, 0, AnswerSize, AnswerSize, anchorX, 0), new Vector2(x, CaptionHeight + 12), sprite,
            onClick, keys, pads);
        // The answer in words under the picture, in the player's language.
        var words = CaptionPlate(s, name, b.gameObject, caption(Content.Language.Other), Theme.Plate, Color4.White);
        var text = words.gameObject.AddComponent<traduzir>();
        text.label = words;
        text.texto = caption;
        // A small key cap, so the player sees the shortcut (an arrow key, or the pad's button once a pad is
        // used): over the button's outer top corner, on the picture's sky, so it never reaches towards the pool.
        var chip = SceneKit.Panel(s, name + "_tecla", b.gameObject, RectLayout.At(anchorX, 1, KeyCap, KeyCap - 4, anchorX, 1),
            new Vector2(anchorX == 0 ? 10 : -10, -10), Theme.Plate, "panel");
        chip.sliceScale = 0.22f;
        chip.raycastTarget = false;
        var arrow = SceneKit.Picture(s, name + "_tecla_seta", chip.gameObject, SceneKit.Fill(10, 10, 10, 10), Vector2.Zero, "key_arrow");
        arrow.gameObject.LocalRotation = arrowTurn;
        var padLabel = SceneKit.Text(s, name + "_tecla_txt", chip.gameObject, SceneKit.Fill(), new Vector2(0, -1), padName, KeyCapText, Color4.White);
        padLabel.gameObject.SetActive(false);
        var hint = chip.gameObject.AddComponent<dicatecla>();
        hint.seta = arrow.gameObject;
        hint.botaopad = padLabel.gameObject;
        return b.gameObject;
    }

    private static void FrameThePool(Camera camera, botoes c)
    {
        var fit = camera.gameObject.AddComponent<enquadrar>();
        fit.view = camera;
        fit.minHalfWidth = ViewMinHalfWidth;
        fit.poolHalfWidth = PoolWidth / 2;
        fit.poolBottom = PoolBottom;
        fit.answers = [c.bt1, c.bt2];
    }

    private static void BuildAnswerTemplate(Scene s, SceneObject canvas, botoes c)
    {
        // The template is active itself but sits in a hidden holder, so it never runs; its copies do.
        var holder = s.CreateUi("modelos", canvas, RectLayout.At(0.5f, 0.5f, 10, 10));
        holder.SetActive(false);
        var template = s.CreateUi("resposta", holder, RectLayout.At(0.5f, 0.5f, AnswerRowWidth, AnswerRowHeight));
        var word = template.AddComponent<Label>();
        word.fontSize = AnswerWordSize;
        word.bestFit = true;
        word.wrap = false;
        word.outline = 6f;
        word.outlineColor = new Color4(0.02f, 0.1f, 0.18f, 0.9f);
        word.color = Color4.White;
        var fade = template.AddComponent<faderesposta>();
        fade.logo = word;
        fade.velocidadefade = AnswerFadeSpeed;
        fade.velocidadey = AnswerRiseSpeed;
        fade.teto = canvas.FindChild("nome");
        // In one row, so the label rises as far as it can under the name: the arrow before the word says what
        // the object did, the tick or cross after it whether the player was right.
        var arrow = SceneKit.Picture(s, "flecha", template, RectLayout.At(0, 0.5f, MarkSize, MarkSize, 1, 0.5f), new Vector2(-8, 0), "arrow_up");
        fade.flecha = arrow;
        fade.sobe = arrow.sprite;
        fade.desce = s.Engine.Resources.LoadSprite("arrow_down");
        var mark = SceneKit.Picture(s, "marca", template, RectLayout.At(1, 0.5f, MarkSize, MarkSize, 0, 0.5f), new Vector2(8, 0), "mark_right");
        fade.marca = mark;
        fade.certo = mark.sprite;
        fade.errado = s.Engine.Resources.LoadSprite("mark_wrong");
        c.respostaobj = template;
        c.respostatxt = word;
    }

    private static void BuildPhotoPanel(Scene s, SceneObject canvas, botoes c)
    {
        var panel = s.CreateUi("fundo", canvas, SceneKit.Fill());
        panel.SetActive(false);
        c.fundo = panel;

        // A press beside the card closes it too.
        SceneKit.ClosingVeil(s, panel, "fundo_escuro", c.voltar);

        var card = SceneKit.Panel(s, "cartao", panel, RectLayout.At(0.5f, 0.5f, PhotoCard, PhotoCard), Vector2.Zero, Color4.White, "panel");
        card.sliceScale = 0.6f;
        var photo = SceneKit.Panel(s, "fotoobj", card.gameObject, RectLayout.At(0.5f, 0.5f, PhotoSize, PhotoSize), Vector2.Zero, Color4.White, fit: ImageFit.PreserveAspect);
        photo.raycastTarget = false;
        c.fotoobj = photo;
        SceneKit.IconButton(s, "fechar", card.gameObject, RectLayout.At(1, 1, IconSize, IconSize), new Vector2(-14, -14), "icon_close",
            c.voltar, [Key.Escape, Key.P], [PadButton.Y, PadButton.Back]);
    }

    /// <summary>Over everything while the player is away; the first press or the focus back takes it off.</summary>
    private static void BuildPause(Scene s)
    {
        var canvas = SceneKit.Canvas(s, "pausa", sortOrder: 60);
        var look = s.CreateUi("pausado", canvas, SceneKit.Fill());
        SceneKit.Panel(s, "veu", look, SceneKit.Fill(), Vector2.Zero, PausedShade);
        SceneKit.Picture(s, "continuar", look, RectLayout.At(0.5f, 0.5f, PausedSign, PausedSign), Vector2.Zero, "icon_play");
        look.SetActive(false);
        canvas.AddComponent<pausa>().tela = look;
    }

    private const float PausedSign = 220;
    private static readonly Color4 PausedShade = new(0.02f, 0.06f, 0.1f, 0.6f);

    private static void BuildAdCover(Scene s, botoes c)
    {
        // Its own canvas above the game's, so nothing of the turn shows through while the ad comes up.
        var canvas = SceneKit.Canvas(s, "sobreposicao", sortOrder: 50);
        var cover = SceneKit.Panel(s, "fundo_inter", canvas, SceneKit.Fill(), Vector2.Zero, Overlay);
        cover.gameObject.SetActive(false);
        c.fundo_inter = cover.gameObject;
    }

    // ----- helpers -----

    private static AudioSource Sound(Scene s, string name, string clip)
    {
        var a = s.CreateObject(name).AddComponent<AudioSource>();
        a.clip = s.Engine.Resources.LoadClip(clip);
        a.playOnAwake = false;
        return a;
    }


    private static void Box(Scene s, string name, SceneObject parent, Vector2 center, Vector2 size)
    {
        var o = s.CreateObject(name, parent);
        o.LocalPosition = new Vector3(center, 0);
        o.AddComponent<BoxCollider2D>().size = size;
    }
}
