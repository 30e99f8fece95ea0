/*
 * Shows a speech bubble that starts shrunk and inactive, grows when ShowBubbleChat is called and
 * schedules its own hide through HideIfAlive. The lines live in one array, which Start and each
 * locale change overwrite in place with text looked up by key. A bubble already on screen keeps
 * its text when the locale changes, because only the next show reads the array.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Tweening;
using Engine.UI;
using Prison.Utils;

namespace Prison.Routine;

/// <summary>The guard's speech bubble: it pops up with one of his lines, picked at random, and goes away after three seconds.</summary>
public sealed class GuardBubbleChat : Behaviour
{
    public const string ChatKeyPrefix = "Guard_Chat_";

    private const float ShowSeconds = 0.5f;
    private const float HideSeconds = 0.25f;
    private const float ShownForSeconds = 3f;

    internal Transform bubbleChatTransform = null!;
    internal Text bubbleChatText = null!;
    internal string[] _chatMessages =
    [
        "You better watch your step.",
        "One wrong move and you're done.",
        "Don't even think about escaping.",
        "I have my eyes on you.",
        "Try something and you'll regret it.",
    ];

    public IReadOnlyList<string> ChatMessages => _chatMessages;

    public void ShowBubbleChat()
    {
        bubbleChatTransform.GameObject.SetActive(true);
        bubbleChatTransform.ScaleTo(Vector3.One, ShowSeconds).SetEase(Ease.OutBack).TieTo(bubbleChatTransform.GameObject);
        // Counted in unscaled time, so a slowed or paused game does not hold the bubble open.
        GameTask.DelayedCall(ShownForSeconds, HideIfAlive, TimeKind.Unscaled);
        // With no lines the bubble still appears, keeping whatever text it had.
        if (_chatMessages.Length > 0)
            bubbleChatText.Value = _chatMessages[GameRandom.Range(0, _chatMessages.Length)];
    }

    public void HideBubbleChat()
    {
        // Deactivated only once the shrink completes; doing it at once would cut the animation
        // off.
        GameObject bubble = bubbleChatTransform.GameObject;
        bubbleChatTransform.ScaleTo(Vector3.Zero, HideSeconds).SetEase(Ease.InBack).TieTo(bubble)
            .OnComplete(() => bubble.SetActive(false));
    }

    protected override void Start()
    {
        bubbleChatTransform.LocalScale = Vector3.Zero;
        bubbleChatTransform.GameObject.SetActive(false);
        LocalizeMessages();
        Localizer.SelectedLocaleChanged += OnLocaleChanged;
    }

    protected override void OnDestroy() => Localizer.SelectedLocaleChanged -= OnLocaleChanged;

    private void OnLocaleChanged(Locale? locale) => LocalizeMessages();

    private void LocalizeMessages()
    {
        // Keys count from one: index 0 reads Guard_Chat_1 and index 4 reads Guard_Chat_5.
        for (int i = 0; i < _chatMessages.Length; i++)
            _chatMessages[i] = LocalizeUtil.GetTableGameplay(ChatKeyPrefix + (i + 1), _chatMessages[i]);
    }

    // The hide is tied to the bubble: once the bubble is gone there is nothing to hide.
    private void HideIfAlive()
    {
        if (IsAlive(bubbleChatTransform))
            HideBubbleChat();
    }
}
