using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Leaving the game from the menu: the quit button (or Escape, or the pad's Back) opens a question drawn
/// only in pictures, a tick to leave and a cross to stay, so it reads the same in every language.
/// </summary>
public sealed class sair : Component
{
    public SceneObject pergunta = null!;

    public void perguntar() => pergunta.SetActive(true);

    public void sim() => Engine.RequestQuit();

    public void nao() => pergunta.SetActive(false);
}
