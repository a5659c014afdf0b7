/*
 * Plays the second network, whose ads are state in this one object, not objects handed to the
 * caller: one interstitial flag and one banner slot. Requests read the layer's script and answer
 * by event through DesktopAdNetworks.Later. An interstitial goes from loaded to showing to closed,
 * and must be loaded again for each show; the banner slot is emptied before each new load.
 */
namespace JungleCity.Game.Ads;

/// <summary>The second network of our desktop layer: interstitials on the overlay and one banner slot of placeholders.</summary>
public sealed class ScriptedSecondaryNetwork : ISecondaryAdNetwork
{
    private readonly DesktopAdNetworks layer;
    private bool interstitialReady, showing;
    /// <summary>
    /// The size requested, or null when the slot is empty; slotLoaded turns true only once that
    /// request has filled.
    /// </summary>
    private AdSize? slot;
    private bool slotLoaded;

    internal ScriptedSecondaryNetwork(DesktopAdNetworks layer) => this.layer = layer;

    public event Action? InitCompleted;
    public event Action? InterstitialReady;
    public event Action<string>? InterstitialLoadFailed;
    public event Action<string>? InterstitialShowFailed;
    public event Action? InterstitialClosed;
    public event Action? BannerLoaded;
    public event Action<string>? BannerLoadFailed;

    public int Loads { get; private set; }
    public bool Paused { get; private set; }

    public void Init(string appKey)
    {
        if (!layer.Script.secondaryInitializes) return;
        layer.Later(() => InitCompleted?.Invoke());
    }

    public void OnApplicationPause(bool paused) => Paused = paused;

    public void LoadInterstitial()
    {
        Loads++;
        var s = layer.Script;
        layer.Later(() =>
        {
            if (!s.secondaryInterstitialFills) { InterstitialLoadFailed?.Invoke(s.error); return; }
            // A flag, not a count: two loads in a row still give one show.
            interstitialReady = true;
            InterstitialReady?.Invoke();
        });
    }

    /// <summary>
    /// An ad loaded while another is showing becomes ready only once the close has been reported.
    /// </summary>
    public bool IsInterstitialReady() => interstitialReady && !showing;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady() || layer.Script.showsFail || layer.Placeholders.FullScreenShown)
        {
            // The script's error wins; an overlay held by the first network also gives the second
            // text. The loaded ad is kept for another try.
            string why = layer.Script.showsFail ? layer.Script.error : "No interstitial ready.";
            layer.Later(() => InterstitialShowFailed?.Invoke(why));
            return;
        }
        interstitialReady = false;
        showing = true;
        // The close is delayed as well, so for a short time the overlay is down while showing is
        // still true.
        layer.Placeholders.ShowFullScreen("Interstitial ad (placeholder)", () => layer.Later(() =>
        {
            showing = false;
            InterstitialClosed?.Invoke();
        }));
    }

    public void LoadBanner(AdSize size, AdPosition position)
    {
        Loads++;
        // Must come before the new size is stored, because it hides the placeholder of the old
        // size and then sets the slot to null.
        DestroyBanner();
        slot = size;
        var s = layer.Script;
        layer.Later(() =>
        {
            // Drops an answer the slot no longer waits for. If a banner is requested and then a
            // rectangle before the first answer, the banner's callback finds the rectangle's size
            // and raises nothing.
            if (slot != size) return;
            if (!s.secondaryBannerFills) { BannerLoadFailed?.Invoke(s.error); return; }
            slotLoaded = true;
            Place(true);
            BannerLoaded?.Invoke();
        });
    }

    public void DisplayBanner() { if (slotLoaded) Place(true); }
    public void HideBanner() { if (slotLoaded) Place(false); }

    public void DestroyBanner()
    {
        // Hide first: Place picks the placeholder from slot, and a null slot matches neither.
        if (slotLoaded) Place(false);
        slotLoaded = false;
        slot = null;
    }

    private void Place(bool on)
    {
        if (slot == AdSize.Banner) layer.Placeholders.ShowBanner(on);
        else if (slot == AdSize.MediumRectangle) layer.Placeholders.ShowRectangle(on);
    }
}
