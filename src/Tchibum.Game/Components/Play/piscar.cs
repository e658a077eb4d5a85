using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>Blinks the hint image while five seconds or less are left on the countdown; hides it otherwise.</summary>
public sealed class piscar : Component
{
    public float velocidade;
    public float tempopiscar;
    public Image instrucao1 = null!;

    public override void Update()
    {
        // The image is switched rather than its object, so this component may sit on the image itself.
        if (botoes.tempo > 5f)
        {
            instrucao1.Enabled = false;
            return;
        }

        tempopiscar += Time.DeltaTime * velocidade;
        if (tempopiscar < 1f) instrucao1.Enabled = true;
        else if (tempopiscar < 2f) instrucao1.Enabled = false;
        else tempopiscar = 0f;
    }
}
