/*
 * Plays the first network by reading the layer's script and posting each answer through
 * DesktopAdNetworks.Later, so callers never hear back inside their own call. Full-screen loads
 * hand out one-use FullScreen objects, and CreateBanner hands out View objects that load, show and
 * hide themselves. All of them draw on the layer's shared placeholders, which the second network
 * uses too.
 */
namespace JungleCity.Game.Ads;

/// <summary>The first network of our desktop layer: placeholders for banners and rectangles, an overlay for full-screen ads.</summary>
public sealed class ScriptedPrimaryNetwork : IPrimaryAdNetwork
{
    private readonly DesktopAdNetworks layer;

    internal ScriptedPrimaryNetwork(DesktopAdNetworks layer) => this.layer = layer;

    public event Action<AppState>? AppStateChanged;
    public int Loads { get; private set; }
    public bool Initialised { get; private set; }

    /// <summary>
    /// An event can be raised only from inside its own class, so the layer passes application state
    /// changes through here.
    /// </summary>
    internal void Raise(AppState state) => AppStateChanged?.Invoke(state);

    public void Initialize(Action completed)
    {
        // When the script refuses, completed is never called; the caller gets no error.
        if (!layer.Script.primaryInitializes) return;
        layer.Later(() => { Initialised = true; completed(); });
    }

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new View(layer, size, this);

    public void LoadInterstitial(string adUnitId, Action<IFullScreenAd?, string?> loaded) => LoadFullScreen("Interstitial ad", loaded);
    public void LoadAppOpen(string adUnitId, Action<IFullScreenAd?, string?> loaded) => LoadFullScreen("App-open ad", loaded);

    private void LoadFullScreen(string caption, Action<IFullScreenAd?, string?> loaded)
    {
        Loads++;
        // The script object is captured, not its values: whether the load fills is read when the
        // callback runs, so a change made during the delay counts.
        var s = layer.Script;
        layer.Later(() =>
        {
            if (s.primaryFullScreenFills) loaded(new FullScreen(layer, caption), null);
            else loaded(null, s.error);
        });
    }

    private sealed class FullScreen : IFullScreenAd
    {
        private readonly DesktopAdNetworks layer;
        private readonly string caption;
        /// <summary>
        /// Set by a successful Show or by Destroy and never reset, so another show needs another
        /// load.
        /// </summary>
        private bool used;

        public FullScreen(DesktopAdNetworks layer, string caption) => (this.layer, this.caption) = (layer, caption);

        public event Action? Closed;
        public event Action<string>? FailedToShow;

        /// <summary>
        /// A true answer is no promise: Show also fails when the script's showsFail is set.
        /// </summary>
        public bool CanShowAd() => !used && !layer.Placeholders.FullScreenShown;

        public void Show()
        {
            if (used || layer.Script.showsFail || layer.Placeholders.FullScreenShown)
            {
                // The reason is fixed now, before the delay. An overlay held by another ad reports
                // the script's error text. A failed show does not use the ad up, so it can be
                // tried again.
                string why = used ? "The ad was already shown." : layer.Script.error;
                layer.Later(() => FailedToShow?.Invoke(why));
                return;
            }
            used = true;
            // Closed comes a delay after the close button, when the overlay is already down.
            layer.Placeholders.ShowFullScreen(caption + " (placeholder)", () => layer.Later(() => Closed?.Invoke()));
        }

        public void Destroy() => used = true;
    }

    private sealed class View : IBannerView
    {
        private readonly DesktopAdNetworks layer;
        private readonly AdSize size;
        private readonly ScriptedPrimaryNetwork owner;
        private bool loaded, destroyed;

        public View(DesktopAdNetworks layer, AdSize size, ScriptedPrimaryNetwork owner) => (this.layer, this.size, this.owner) = (layer, size, owner);

        public event Action? Loaded;
        public event Action<string>? FailedToLoad;

        public void Load()
        {
            owner.Loads++;
            var s = layer.Script;
            // Decided at the request, unlike the full-screen loads; only the error text is read at
            // the callback. Sizes other than Banner count as rectangles.
            bool fills = size == AdSize.Banner ? s.primaryBannerFills : s.primaryRectangleFills;
            layer.Later(() =>
            {
                // A view destroyed while its load was pending raises neither event and places
                // nothing.
                if (destroyed) return;
                if (!fills) { FailedToLoad?.Invoke(s.error); return; }
                loaded = true;
                // Placed before Loaded is raised, so a handler that calls Hide has the last word.
                Place(true);
                Loaded?.Invoke();
            });
        }

        public void Show() { if (loaded && !destroyed) Place(true); }
        public void Hide() { if (loaded && !destroyed) Place(false); }

        public void Destroy()
        {
            // Only a loaded view clears the placeholder, so destroying one that never filled
            // leaves another view's banner up.
            if (loaded) Place(false);
            destroyed = true;
            loaded = false;
        }

        private void Place(bool on)
        {
            if (size == AdSize.Banner) layer.Placeholders.ShowBanner(on);
            else layer.Placeholders.ShowRectangle(on);
        }
    }
}
