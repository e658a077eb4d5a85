namespace Tchibum.Engine;

/// <summary>Hands an already checked web address to the system's opener.</summary>
public interface ILinkLauncher
{
    void Launch(string absoluteUrl);
}
