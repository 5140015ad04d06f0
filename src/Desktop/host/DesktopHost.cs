using System.Globalization;
using System.Text;
using Engine;
using Game.Foundation;

namespace Desktop;

/// <summary>
/// The host of the desktop game. It counts as a present host: toasts and the two text-entry dialogs
/// appear as overlays, analytics become debug log lines, the server clock is the system's UTC time, and
/// more games and rating answer with a short toast,
/// the device queries answer as a capable phone (or a weak one with the low-end profile). There is no
/// store and no advert: purchases and videos grant nothing unless a developer switch turns on the
/// simulated ones. Callbacks reach the bridge on the main thread, through the engine's queue.
/// </summary>
public sealed class DesktopHost : IHostActivity
{
    private readonly IHostOverlays _overlays;
    private readonly DesktopHostOptions _options;
    private double _lastNetworkPoll = double.NegativeInfinity;
    private bool _networkCached = true;

    public DesktopHost(IHostOverlays overlays, DesktopHostOptions? options = null)
    {
        _overlays = overlays;
        _options = options ?? new DesktopHostOptions();
    }

    public DesktopHostOptions Options => _options;

    /// <summary>Analytics events sent, when <see cref="DesktopHostOptions.RecordEvents"/> is on.</summary>
    public List<int> Events { get; } = new();

    public void Call(string methodName, params object[] args)
    {
        switch (methodName)
        {
            case "internalCreateBilling":
            case "internalShowFeatureView":
            case "internalHideFeatureView":
            case "internalShowFullScreenSmall":
                Log.Debug("host: " + methodName + " (nothing on the desktop)");
                break;
            case "internalShowFullScreenExitSmall":
            case "internalHideFullScreenSmall":
            case "internalHideFakeLoading":
                break;
            case "internalMoreGames":
                // No page of more games on the desktop: say so, so the tap is never silent.
                _overlays.ShowToast(HostTexts.MoreGamesToast);
                break;
            case "internalRating":
                _overlays.ShowToast(HostTexts.RatingToast);
                break;
            case "internalBilling":
                Billing(StringArg(args));
                break;
            case "flurryLogEvent":
            {
                int id = IntArg(args);
                Log.Debug("analytics: " + id.ToString(CultureInfo.InvariantCulture));
                if (_options.RecordEvents) Events.Add(id);
                break;
            }
            case "ShowToast":
                ShowToast(IntArg(args));
                break;
            case "ShowOriginalDialog":
                ShowOriginalDialog(IntArg(args));
                break;
            case "ShowRewardVideoAdreel":
                if (_options.SimulatedAdverts)
                {
                    Log.Debug("host: simulated rewarded video completed");
                    MainThread.Post(() => Platform.DeliverCallback("AdreelCallBack", "completed"));
                }
                else
                {
                    Log.Debug("host: no rewarded video on the desktop");
                }
                break;
            default:
                Log.Warning("host: unknown method " + methodName);
                break;
        }
    }

    public T Call<T>(string methodName, params object[] args)
    {
        object? answer = methodName switch
        {
            "internalIsFulScreenSmallReady" => false,
            "isFullScreenSmallShowing" => false,
            "internalGetTimeLeft" => -1L,
            "internalGetServerTime" => _options.UtcNow().ToUnixTimeSeconds(),
            "internalIsAdsFree" => false,
            "isNetworkAccess" => IsNetworkAccess(),
            "getModel" => _options.LowEndProfile ? "GT-P3110" : "",
            "GetSDKLevel" => _options.LowEndProfile ? 10 : 11,
            "GetMemoryInfo" => _options.LowEndProfile ? 100L : 400L,
            "IsAdreelReady" => _options.SimulatedAdverts,
            _ => null,
        };
        if (answer is T t) return t;
        if (answer == null) Log.Warning("host: unknown query " + methodName);
        else Log.Warning("host: query " + methodName + " answers " + answer.GetType().Name + ", not " + typeof(T).Name);
        return default!;
    }

    private bool IsNetworkAccess()
    {
        if (_options.ServerIsLoopback()) return true;
        // One false frame ends an online match, so answer from a cached poll, never a live probe.
        double now = _options.Clock();
        if (now - _lastNetworkPoll >= 1.0)
        {
            _lastNetworkPoll = now;
            try { _networkCached = _options.NetworkAvailable(); }
            catch (Exception e)
            {
                Log.Warning("host: network state unknown: " + e.Message);
                _networkCached = true;
            }
        }
        return _networkCached;
    }

    private void ShowToast(int id)
    {
        if (!HostTexts.Toasts.TryGetValue(id, out var text))
        {
            Log.Warning("host: no toast text for id " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        _overlays.ShowToast(text);
    }

    private void ShowOriginalDialog(int id)
    {
        if (_overlays.IsTextEntryOpen) return;
        if (id == HostTexts.DIALOG_RENAME)
        {
            _overlays.OpenTextEntry(HostTexts.RenamePrompt, HostTexts.NameMaxLength, text =>
            {
                string name = CleanText(text, HostTexts.NameMaxLength).Trim();
                if (name.Length == 0) return;
                MainThread.Post(() => Platform.DeliverCallback("TextUserName", name));
            }, () => { });
        }
        else if (id == HostTexts.DIALOG_CHAT)
        {
            _overlays.OpenTextEntry(HostTexts.ChatPrompt, HostTexts.ChatMaxLength, text =>
            {
                string line = CleanText(text, HostTexts.ChatMaxLength).Trim();
                if (line.Length == 0) return;
                MainThread.Post(() => Platform.DeliverCallback("TextMessage", line));
            }, () => { });
        }
        else
        {
            Log.Warning("host: unknown dialog " + id.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Billing(string productId)
    {
        if (!_options.SimulatedStore)
        {
            Log.Debug("host: no store on the desktop, nothing bought: " + productId);
            _overlays.ShowToast(HostTexts.NoStoreToast);
            return;
        }
        if (_overlays.IsTextEntryOpen) return;
        _overlays.OpenConfirm(HostTexts.StoreTitle, HostTexts.StoreBody(productId), HostTexts.StoreHint, () =>
        {
            Log.Debug("host: simulated store grants " + productId);
            MainThread.Post(() => Platform.DeliverCallback("OnPurchaseSuccess", productId));
        }, () => Log.Debug("host: simulated purchase cancelled: " + productId));
    }

    /// <summary>Drops control characters and cuts the text to <paramref name="maxLength"/> characters.</summary>
    public static string CleanText(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength));
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (sb.Length + rune.Utf16SequenceLength > maxLength) break;
            sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    private static int IntArg(object[] args) => args.Length > 0 && args[0] is int i ? i : -1;

    private static string StringArg(object[] args) => args.Length > 0 && args[0] is string s ? s : "";
}
