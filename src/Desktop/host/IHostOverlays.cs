namespace Desktop;

/// <summary>What the desktop host shows on top of the game: a short toast and a modal text-entry box.</summary>
public interface IHostOverlays
{
    /// <summary>Shows a toast at the bottom centre for about two seconds; a newer toast replaces it.</summary>
    void ShowToast(string text);

    /// <summary>
    /// Opens the modal text-entry box. <paramref name="onConfirm"/> gets the typed text on Enter,
    /// <paramref name="onCancel"/> runs on Escape. While it is open it takes every key and the pointer.
    /// </summary>
    void OpenTextEntry(string title, int maxLength, Action<string> onConfirm, Action onCancel);

    /// <summary>
    /// Opens the modal confirm box: a title, a few lines and a hint, no field. Enter runs
    /// <paramref name="onConfirm"/>, Escape <paramref name="onCancel"/>.
    /// </summary>
    void OpenConfirm(string title, string body, string hint, Action onConfirm, Action onCancel);

    /// <summary>True while the text-entry or the confirm box is open.</summary>
    bool IsTextEntryOpen { get; }
}

/// <summary>Overlays that only record what would be shown (headless runs and tests).</summary>
public sealed class RecordingOverlays : IHostOverlays
{
    private Action<string>? _confirm;
    private Action? _cancel;

    public List<string> Toasts { get; } = new();

    /// <summary>Titles of the text-entry boxes opened, in order.</summary>
    public List<string> TextEntries { get; } = new();

    public int LastMaxLength { get; private set; }

    /// <summary>The confirm boxes opened, in order: title, body and hint.</summary>
    public List<(string title, string body, string hint)> ConfirmBoxes { get; } = new();

    public bool IsTextEntryOpen => _confirm != null;

    public void ShowToast(string text) => Toasts.Add(text);

    public void OpenTextEntry(string title, int maxLength, Action<string> onConfirm, Action onCancel)
    {
        TextEntries.Add(title);
        LastMaxLength = maxLength;
        _confirm = onConfirm;
        _cancel = onCancel;
    }

    public void OpenConfirm(string title, string body, string hint, Action onConfirm, Action onCancel)
    {
        ConfirmBoxes.Add((title, body, hint));
        _confirm = _ => onConfirm();
        _cancel = onCancel;
    }

    /// <summary>Types <paramref name="text"/> and presses Enter in the open box.</summary>
    public void Confirm(string text)
    {
        var c = _confirm;
        _confirm = null;
        _cancel = null;
        c?.Invoke(text);
    }

    /// <summary>Presses Escape in the open box.</summary>
    public void Cancel()
    {
        var c = _cancel;
        _confirm = null;
        _cancel = null;
        c?.Invoke();
    }
}
