using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// The answer the player pressed, kept in sight after the buttons go: a dimmed picture of it in its place,
/// and from the reveal on a tick or a cross on it, so the verdict reads as the player's.
/// </summary>
public sealed class escolha : Component
{
    public SceneObject bt1 = null!, bt2 = null!;
    public Label legenda1 = null!, legenda2 = null!;
    public Image botao = null!;
    public Label legenda = null!;
    public Image marca = null!;
    public Sprite? certo, errado;

    internal static readonly Color4 Dimmed = new(0.62f, 0.66f, 0.7f, 0.82f);

    /// <summary>Takes the pressed button's place and look; its caption comes along.</summary>
    internal void Mostrar(bool boia)
    {
        var pressed = boia ? bt1 : bt2;
        var caption = boia ? legenda1 : legenda2;
        gameObject.Layout = pressed.Layout;
        gameObject.LocalPosition = pressed.LocalPosition;
        botao.sprite = pressed.GetComponent<Image>()?.sprite;
        botao.color = Dimmed;
        legenda.text = caption.text;
        marca.gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    internal void Julgar(bool certa)
    {
        marca.sprite = certa ? certo : errado;
        marca.gameObject.SetActive(true);
    }

    internal void Esconder() => gameObject.SetActive(false);
}
