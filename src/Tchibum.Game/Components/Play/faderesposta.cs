using System.Numerics;
using Tchibum.Engine;
using Tchibum.Game.Scenes;

namespace Tchibum.Game;

/// <summary>
/// On each copy of the answer label: rises, shows green for a right answer and red for a wrong one,
/// fades out and hides itself 2.5 s after it came.
/// </summary>
public sealed class faderesposta : Component
{
    private float tempo;
    public Label logo = null!;
    private float z;
    public float velocidadefade;
    public float velocidadey;
    // Where it came, and how long ago in the steps it is drawn in.
    private Vector3 _origem;
    private float _passo;
    /// <summary>A tick or a cross with the word, so right and wrong differ in shape, not only in colour. Optional.</summary>
    public Image? marca;
    public Sprite? certo, errado;
    /// <summary>An arrow with the word, up for floats and down for sinks: the word is the truth, not the verdict. Optional.</summary>
    public Image? flecha;
    public Sprite? sobe, desce;
    /// <summary>The name bar: the label stops rising before it would cross it. Optional.</summary>
    public SceneObject? teto;

    /// <summary>Colour of the next answer label: true for right (green), false for wrong (red).</summary>
    public static bool verde;

    /// <summary>What the revealed object does, for the arrow: true when it sinks. Written with <see cref="verde"/>.</summary>
    public static bool afunda;

    internal const float Lifetime = 2.5f;

    internal float Age => tempo;
    /// <summary>The age its rise and fade show: <see cref="Age"/> in whole motion steps.</summary>
    internal float ShownAge => _passo;
    internal float Opacity => z;

    public override void Start()
    {
        gameObject.SetActive(true);
        z = 1.0f;
        _origem = gameObject.Position;
        Pintar();
    }

    /// <summary>Shows the faded copy again from the start, as a fresh copy would come.</summary>
    internal void Again()
    {
        tempo = 0;
        _passo = 0;
        z = 1.0f;
        _origem = gameObject.Position;
        gameObject.SetActive(true);
        // The frame that shows it comes before its next Update: without this it would show the last verdict's look.
        Pintar();
    }

    public override void Update()
    {
        tempo += Time.DeltaTime;
        if (tempo >= Lifetime)
        {
            // Hidden rather than destroyed: the next answer shows this copy again (see Again).
            gameObject.SetActive(false);
            return;
        }

        // The rise and fade move in the steps of the screens' other gentle motion (1/30 s of game time): at 60 fps
        // every other frame leaves the label as it was, so the window has nothing of it to draw again.
        float passo = MathF.Floor(tempo * GameEngine.MotionSteps + 1e-3f) / GameEngine.MotionSteps;
        if (passo == _passo) return;
        _passo = passo;
        z = 1.0f - passo * velocidadefade;

        var p = gameObject.Position;
        gameObject.Position = new Vector3(p.X, _origem.Y + velocidadey * passo, p.Z);
        if (teto != null && teto.ActiveInHierarchy && Engine.ScreenRectOf(gameObject).Y < Engine.ScreenRectOf(teto).Max.Y)
            gameObject.Position = p;

        Pintar();
        z = Math.Clamp(z, 0f, 1f);
    }

    // The alpha is the value before the clamp: once faded it dips just below 0, which draws as clear.
    private void Pintar()
    {
        logo.color = (verde ? Theme.Right : Theme.Wrong).WithAlpha(z);
        if (marca != null)
        {
            marca.sprite = verde ? certo : errado;
            marca.color = new Color4(1, 1, 1, Math.Clamp(z, 0f, 1f));
        }
        if (flecha != null)
        {
            flecha.sprite = afunda ? desce : sobe;
            flecha.color = new Color4(1, 1, 1, Math.Clamp(z, 0f, 1f));
        }
    }
}
