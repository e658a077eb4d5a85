using Tchibum.Engine;

namespace Tchibum.Game;

/// <summary>
/// Placed in a scene, makes sure the one persistent banner holder exists. Later scenes, and this one loaded
/// again, find the holder by name and leave it alone, so the banner is made once per run.
/// </summary>
public sealed class banner : Component
{
    public const string HolderName = "myBannerAdObject";

    /// <summary>The banner's ad-unit identifier, from the settings file.</summary>
    public string adUnitId = "";

    public override void Start()
    {
        if (Find(HolderName) != null) return;
        var holder = Engine.CreateObject(HolderName);
        holder.AddComponent<BannerWrapper>().adUnitId = adUnitId;
        KeepAcrossLoads(holder);
    }
}
