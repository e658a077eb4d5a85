using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Fades the hanging object and its name in when the next one comes, so one object gives way to the next
/// rather than cutting to it. The turn's timing is untouched: the new object is there, only still faint.
/// </summary>
public sealed class surgir : Component
{
    public SpriteRenderer imagem = null!;
    public Label? nome;
    /// <summary>Seconds from clear to full.</summary>
    public float duracao = 0.3f;

    private float _t = float.MaxValue;

    /// <summary>Clear from this very frame (the next turn is set up after the frame's updates), then fading in.</summary>
    internal void Comecar()
    {
        _t = 0;
        Aplicar(0);
    }

    public override void Update()
    {
        if (_t > duracao) return;
        _t += Time.DeltaTime;
        Aplicar(Math.Clamp(_t / duracao, 0f, 1f));
    }

    private void Aplicar(float a)
    {
        imagem.color = imagem.color.WithAlpha(a);
        if (nome != null) nome.color = nome.color.WithAlpha(a);
    }
}
