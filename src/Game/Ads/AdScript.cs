namespace JungleCity.Game.Ads;

/// <summary>What the scripted networks do: whether each one initialises, whether loads fill, and how late callbacks come.</summary>
public sealed class AdScript
{
    /// <summary>Frames between a request and its callback (at least 1: never in the same call).</summary>
    public int callbackDelayFrames = 1;
    public bool primaryInitializes = true, secondaryInitializes = true;
    public bool primaryFullScreenFills = true, primaryBannerFills = true, primaryRectangleFills = true;
    public bool secondaryInterstitialFills = true, secondaryBannerFills = true;
    public bool showsFail;
    public string error = "No fill";
}
