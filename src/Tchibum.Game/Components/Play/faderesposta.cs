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
    private float y;
    public float velocidadey;
    /// <summary>A tick or a cross with the word, so right and wrong differ in shape, not only in colour. Optional.</summary>
    public Image? marca;
    public Sprite? certo, errado;

    /// <summary>Colour of the next answer label: true for right (green), false for wrong (red).</summary>
    public static bool verde;

    internal const float Lifetime = 2.5f;

    internal float Age => tempo;
    internal float Opacity => z;

    public override void Start()
    {
        gameObject.SetActive(true);
        z = 1.0f;
    }

    /// <summary>Shows the faded copy again from the start, as a fresh copy would come.</summary>
    internal void Again()
    {
        tempo = 0;
        z = 1.0f;
        gameObject.SetActive(true);
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        tempo += dt;
        z -= dt * velocidadefade;
        if (tempo >= Lifetime)
        {
            // Hidden rather than destroyed: the next answer shows this copy again (see Again).
            gameObject.SetActive(false);
            return;
        }

        var p = gameObject.Position;
        y = p.Y + velocidadey * dt;
        gameObject.Position = new Vector3(p.X, y, p.Z);

        // The alpha is the value before the clamp: once faded it dips just below 0, which draws as clear.
        logo.color = (verde ? Theme.Right : Theme.Wrong).WithAlpha(z);
        if (marca != null)
        {
            marca.sprite = verde ? certo : errado;
            marca.color = new Color4(1, 1, 1, Math.Clamp(z, 0f, 1f));
        }
        z = Math.Clamp(z, 0f, 1f);
    }
}
