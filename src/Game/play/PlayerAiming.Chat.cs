/*
 * Queues chat lines separately for each side and shows them one at a time in that side's bubble.
 * ShowChatByText adds a line and starts the display if the bubble is hidden. From then on timed
 * calls drive it: _showChatX fades a line in, DismissChat0 or DismissChat1 fades it out 1.5
 * seconds later, and CheckChat0 or CheckChat1 asks for the next. An empty queue hides the bubble,
 * which lets the next line start the cycle again.
 */
using Engine;
using Engine.UI;
using Game.Foundation;

namespace Game.Play;

// The two chat bubbles of an online match: the player's own (0) and the opponent's (1).
public partial class PlayerAiming
{
    public void ShowChatByText(string? msg, bool is_left)
    {
        if (gameController != null && gameController.IsGameOver())
        {
            // Only the counts are reset; a bubble already showing finishes its fade, then finds no
            // waiting line and hides.
            pending_chat_top[0] = pending_chat_top[1] = 0;
            return;
        }
        if (Utils.isNull(msg)) return;
        string line = FixString(msg!);
        int r = is_left ? 0 : 1;
        int top = Math.Max(0, pending_chat_top[r]);
        // Compares with the newest waiting line alone, so a repeat of the line on display, which
        // has already left the queue, is accepted.
        if (top > 0 && pending_chat[r, top - 1] == line) return;
        if (top >= LENGTH_PENDING) return;
        pending_chat[r, top] = line;
        pending_chat_top[r] = top + 1;
        var bubble = r < textChat.Length ? textChat[r] : null;
        if (bubble == null || !bubble.gameObject.activeInHierarchy) _showChatX(r);
    }

    /// <summary>Trims a chat line and cuts it to three lines followed by "...".</summary>
    public static string FixString(string msg)
    {
        string s = msg.Trim();
        var lines = s.Split('\n');
        if (lines.Length < 4) return s;
        return lines[0].Trim() + "\n" + lines[1].Trim() + "\n" + lines[2].Trim() + "\n...";
    }

    public void _showChatX(int j)
    {
        var bubble = j < textChat.Length ? textChat[j] : null;
        int top = Math.Max(0, pending_chat_top[j]);
        if (top == 0)
        {
            if (bubble != null) bubble.gameObject.SetActive(false);
            return;
        }
        string line = pending_chat[j, 0] ?? "";
        for (int i = 1; i < top; i++) pending_chat[j, i - 1] = pending_chat[j, i];
        pending_chat[j, top - 1] = null;
        pending_chat_top[j] = top - 1;
        if (bubble == null) return;
        bubble.gameObject.SetActiveWithChildren(true);
        // Chat text comes from a peer: shown as it stands, never read as colour tags.
        bubble.supportEncoding = false;
        bubble.text = line;
        bubble.MakePixelPerfect();
        StartTweenAlpha(0f, 1f, 0.2f, bubble.GetComponent<TweenAlpha>());
        // The method name is built from the index, so DismissChat0 and DismissChat1 must keep
        // their names.
        Invoke("DismissChat" + j, 1.5f);
    }

    public void DismissChat0()
    {
        StartTweenAlpha(1f, 0f, 0.1f, textChat.Length > 0 ? textChat[0]?.GetComponent<TweenAlpha>() : null);
        Invoke("CheckChat0", 0.1f);
    }

    public void DismissChat1()
    {
        StartTweenAlpha(1f, 0f, 0.1f, textChat.Length > 1 ? textChat[1]?.GetComponent<TweenAlpha>() : null);
        Invoke("CheckChat1", 0.1f);
    }

    public void CheckChat0() => _showChatX(0);

    public void CheckChat1() => _showChatX(1);

    public static void StartTweenAlpha(float a, float b, float duration, TweenAlpha? tween)
    {
        if (tween == null) return;
        tween.enabled = true;
        tween.from = a;
        tween.to = b;
        tween.duration = duration;
        tween.ResetToBeginning();
        tween.PlayForward();
    }
}
