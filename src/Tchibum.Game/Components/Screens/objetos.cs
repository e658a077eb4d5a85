using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>Marks a group of decorative objects; no behaviour.</summary>
public sealed class objetos : Component
{
}
