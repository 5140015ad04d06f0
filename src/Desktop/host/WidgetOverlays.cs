using Engine.Overlays;

namespace Desktop;

/// <summary>The desktop host's overlays drawn by the engine above everything else (headless runs keep them as a record).</summary>
public sealed class WidgetOverlays : IHostOverlays
{
    public void ShowToast(string text) => HostOverlays.ShowToast(text);

    public void OpenTextEntry(string title, int maxLength, Action<string> onConfirm, Action onCancel) =>
        HostOverlays.OpenTextEntry(title, "", maxLength, onConfirm, onCancel);

    public void OpenConfirm(string title, string body, string hint, Action onConfirm, Action onCancel) =>
        HostOverlays.OpenConfirm(title, body, hint, onConfirm, onCancel);

    public bool IsTextEntryOpen => HostOverlays.isTextEntryOpen;
}
