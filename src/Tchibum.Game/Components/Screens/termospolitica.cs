using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>The outside links: privacy policy, terms and the store page, opened in the browser.</summary>
public sealed class termospolitica : Component
{
    // Addresses come from the settings file through the scene; the link service refuses anything but http(s).
    public string enderecopolitica = "";
    public string enderecotermos = "";
    public string enderecoloja = "";

    public void politic() => Engine.Links.Open(enderecopolitica);

    public void term() => Engine.Links.Open(enderecotermos);

    public void comprar() => Engine.Links.Open(enderecoloja);

    /// <summary>Kept for the button that once offered a rewarded ad; there is none.</summary>
    public void rewarded() { }
}
