using System.Numerics;
using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// The splash's logo animation: the logo drops into the water with a splash, bounces, pops twice and its ball
/// twinkles; then the screen fades and the splash moves on. Its key frames call the controller's sounds,
/// <see cref="splash_logo.LoadAd"/> on the first frame and <see cref="splash_logo.ir_menu"/> at the end.
/// Everything on screen is a function of the elapsed time, so a long frame only skips ahead.
/// </summary>
public sealed class animacaosplash : Component
{
    public splash_logo controlador = null!;
    /// <summary>Falls, bounces and pops; anchored on the waterline.</summary>
    public SceneObject logo = null!;
    /// <summary>The twinkle on the logo's ball (a child of the logo).</summary>
    public SceneObject estrela = null!;
    /// <summary>Drops thrown up where the logo meets the water (children of an object on the waterline).</summary>
    public SceneObject[] gotas = Array.Empty<SceneObject>();
    /// <summary>The ring that spreads on the water at each splash.</summary>
    public Image onda = null!;
    /// <summary>Covers the screen at the end, in the colour the menu opens with.</summary>
    public CanvasGroup cortina = null!;

    // Key frames, seconds from the first frame.
    public const float Impacto = 0.50f;
    public const float Quique = 1.05f;
    public const float Estalo1 = 1.30f;
    public const float Estalo2 = 1.55f;
    public const float Piscada = 1.90f;
    public const float Cortina = 2.20f;
    public const float Fim = 2.50f;

    private const float Gravidade = -2200f;
    private const float VidaGota = 0.75f;

    private float _t = -1f;

    public float Elapsed => Math.Max(0f, _t);

    public override void Start() => Posar(0f);

    public override void Update()
    {
        float antes = _t;
        _t = antes < 0f ? 0f : antes + Time.DeltaTime;

        if (Passou(antes, 0f)) controlador.LoadAd();
        if (Passou(antes, Impacto)) controlador.somCurto();
        if (Passou(antes, Quique)) controlador.somCurto2();
        if (Passou(antes, Estalo1)) controlador.somletra1();
        if (Passou(antes, Estalo2)) controlador.somletra3();
        if (Passou(antes, Piscada)) controlador.somPiscada();

        Posar(_t);

        if (Passou(antes, Fim)) controlador.ir_menu();
    }

    private bool Passou(float antes, float marca) => antes < marca && _t >= marca;

    private void Posar(float t)
    {
        var canvas = logo.GetComponentInParent<Canvas>();
        float alturaTela = canvas?.Size.Y ?? 600f;
        var r = logo.LocalRect();
        // The picture keeps its proportions inside the rectangle: work with the height it is drawn at.
        var sprite = logo.GetComponent<Image>()?.sprite;
        float aspect = sprite != null && sprite.Height > 0 ? sprite.Width / (float)sprite.Height : 2.56f;
        float h = Math.Min(r.Height, r.Width / aspect);

        float y, sx = 1f, sy = 1f, rot = 0f;
        float mergulho = -0.20f * h;
        if (t < Impacto)
        {
            float u = t / Impacto;
            float y0 = alturaTela * 0.75f + h;
            y = y0 + (mergulho - y0) * u * u;
            sy = 1.06f; sx = 0.95f; // stretched by the fall
        }
        else if (t < Quique)
        {
            float u = (t - Impacto) / (Quique - Impacto);
            y = mergulho * (1 - u) + 4f * 0.30f * h * u * (1 - u);
        }
        else
        {
            float tau = t - Quique;
            y = -0.05f * h * MathF.Sin(tau * 14f) * MathF.Exp(-tau * 5f);
        }

        Amassar(t - Impacto, 0.16f, ref sx, ref sy);
        Amassar(t - Quique, 0.08f, ref sx, ref sy);
        Estalar(t - Estalo1, -3f, ref sx, ref sy, ref rot);
        Estalar(t - Estalo2, 3f, ref sx, ref sy, ref rot);

        // At rest the ripple drawn under the letters lies on the waterline.
        logo.LocalPosition = new Vector3(0, 0.37f * h + y, 0);
        logo.LocalScale = new Vector3(sx, sy, 1);
        logo.LocalRotation = rot;

        PosarGotas(t);
        PosarOnda(t);
        PosarEstrela(t, h);
        if (cortina != null) cortina.alpha = Math.Clamp((t - Cortina) / (Fim - Cortina), 0f, 1f);
    }

    // Squash on landing: wide and flat, springing back.
    private static void Amassar(float tau, float forca, ref float sx, ref float sy)
    {
        if (tau < 0 || tau > 0.35f) return;
        float k = forca * MathF.Exp(-tau * 9f) * MathF.Cos(tau * 22f);
        sx *= 1 + k;
        sy *= 1 - k;
    }

    // A quick swell with a tilt, as if a letter popped.
    private static void Estalar(float tau, float giro, ref float sx, ref float sy, ref float rot)
    {
        const float duracao = 0.22f;
        if (tau < 0 || tau > duracao) return;
        float k = MathF.Sin(MathF.PI * tau / duracao);
        sx *= 1 + 0.08f * k;
        sy *= 1 + 0.08f * k;
        rot += giro * k;
    }

    private void PosarGotas(float t)
    {
        for (int i = 0; i < gotas.Length; i++)
        {
            var gota = gotas[i];
            // The big splash throws every drop; the bounce throws every other one, lower.
            float tau = t - Impacto;
            float forca = 1f;
            if (t >= Quique && i % 2 == 0) { tau = t - Quique; forca = 0.6f; }
            if (tau < 0 || tau > VidaGota)
            {
                gota.SetActive(false);
                continue;
            }
            gota.SetActive(true);
            float lado = gotas.Length == 1 ? 0 : (i / (float)(gotas.Length - 1)) * 2 - 1; // -1..1
            float jitter = ((i * 37) % 11) / 10f;                                        // 0..1, fixed
            var v = new Vector2(lado * (380f + 220f * jitter), (620f + 380f * (1 - MathF.Abs(lado)) + 120f * jitter)) * forca;
            var p = new Vector2(lado * 200f + v.X * tau, v.Y * tau + 0.5f * Gravidade * tau * tau);
            gota.LocalPosition = new Vector3(p, 0);
            // The round end leads and the point trails: the picture's point is up, so turn it against the flight.
            var vel = new Vector2(v.X, v.Y + Gravidade * tau);
            gota.LocalRotation = -MathF.Atan2(-vel.X, -vel.Y) * 180f / MathF.PI;
            float s = (0.7f + 0.5f * jitter) * forca * (1f - 0.4f * tau / VidaGota);
            gota.LocalScale = new Vector3(s, s, 1);
        }
    }

    private void PosarOnda(float t)
    {
        if (onda == null) return;
        float tau = t >= Quique ? t - Quique : t - Impacto;
        float tamanho = t >= Quique ? 0.7f : 1f;
        const float vida = 0.8f;
        if (tau < 0 || tau > vida)
        {
            onda.color = onda.color.WithAlpha(0);
            return;
        }
        float u = tau / vida;
        float s = (0.6f + 3.4f * MathF.Sqrt(u)) * tamanho;
        onda.gameObject.LocalScale = new Vector3(s, s * 0.22f, 1);
        onda.color = onda.color.WithAlpha(0.9f * (1 - u));
    }

    private void PosarEstrela(float t, float h)
    {
        if (estrela == null) return;
        // The ball sits at the top middle of both logos.
        estrela.LocalPosition = new Vector3(0, 0.41f * h, 0);
        const float duracao = 0.5f;
        float tau = t - Piscada;
        if (tau < 0 || tau > duracao)
        {
            estrela.SetActive(false);
            return;
        }
        estrela.SetActive(true);
        float s = 1.3f * MathF.Sin(MathF.PI * tau / duracao);
        estrela.LocalScale = new Vector3(s, s, 1);
        estrela.LocalRotation = 140f * tau;
    }
}
