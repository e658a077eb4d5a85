using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>Marks the object that stands for the app's identity with the ad service; it does nothing itself.</summary>
public sealed class appid : Component
{
    public override void Start() { }
}
