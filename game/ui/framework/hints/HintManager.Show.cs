/*
 * Takes one tutorial hint from request to dismissal. ShowHintInternal checks that the hint may
 * show, builds the panel for its type, then has SetupDismissType arm whatever will end it. Button,
 * timer, event and input paths lead to Dismiss, which tears down the panel, waits and listeners
 * and queues the follow-up. The state shared with the rest of the class is currentHint,
 * currentHintObject, currentButton, _screen and _waits.
 */
using System.Collections;
using Engine;
using Engine.UI;
using ZR.Network;

public sealed partial class HintManager
{
    bool ShowHintInternal(string id, GameObject? highlight, GameObject? button)
    {
        // Refusing while a panel is live means a hint on screen is not interrupted; the caller
        // gets false, not a queued request.
        if (HintActive()) return false;
        var hint = hintList.GetHint(id);
        if (hint == null || PlayerInfoManager.Info?.data is not { showTutorial: true } || PlayerInfoManager.HintSeen(id)) return false;
        // With no live panel, a hint still set here is a dialog hint or one whose panel has
        // already destroyed itself. Dismiss drops its waits and timer before the new hint takes
        // over.
        if (currentHint != null) Dismiss();
        currentHint = hint;
        switch (hint.type)
        {
            case HintDisplayType.Normal:
            case HintDisplayType.Tooltip:
                currentHintObject = TutorialPanel.ShowTutorial(hint, highlight, hint.offset, hint.delayHighlight).GameObject;
                break;
            case HintDisplayType.Narrative:
                currentHintObject = NarrativePanel.ShowNarrative(hint.Text).GameObject;
                break;
            case HintDisplayType.Dialog:
                // The dialog is not stored in currentHintObject, so HintActive stays false while
                // it is up.
                DialogBox.ShowDialog(Localisation.GetString("t.dialog.title.info"), Localisation.GetString(hint.Text), DialogType.Close, null);
                break;
            case HintDisplayType.Character:
                currentHintObject = SpeechPanel(GameObject.FindWithTag("Player")?.GetComponent<LocalPlayer>(), hint.Text);
                break;
            case HintDisplayType.Enemy:
                var enemy = GameObject.Find("AIPlayer") ?? GameObject.Find("InjectedPlayer");
                currentHintObject = SpeechPanel(enemy?.GetComponent<RemotePlayer>(), hint.Text);
                break;
            case HintDisplayType.Leader:
                currentHintObject = CharacterPanel.ShowLeader(hint.Text, 0f, 0f, null, 0f)?.GameObject;
                break;
        }
        _screen = currentHintObject != null ? ShowingScreen() : null;
        SetupDismissType(hint, button);
        if (!hint.recurring)
        {
            // Read before marking, since marking changes the list; the backend is patched just for
            // a first showing.
            bool seenBefore = PlayerInfoManager.Info?.data?.hints.Contains(hint.id) ?? false;
            PlayerInfoManager.MarkHintSeen(hint.id);
            if (!seenBefore) GameApi.PatchPlayerData();
        }
        Metrics.TutorialProgress(id);
        return true;
    }

    /// <summary>The speech panel of a side's leader; none for a missing side or a side without a leader.</summary>
    static GameObject? SpeechPanel(Player? side, string text) =>
        side?.Leader is { } leader ? CharacterPanel.Show(leader.data, text, 0f, 0f, null, 0f).GameObject : null;

    void SetupDismissType(TutorialHint hint, GameObject? button)
    {
        // Comes on top of the hint's own dismiss type: a Dialog hint with Event dismissal has two
        // waits, and whichever fires first clears both.
        if (hint.type == HintDisplayType.Dialog) WaitFor(DialogBox.CLOSE_EVENT, hint);
        // AnyInput needs no setup here, because DismissOnAnyInput is subscribed for the manager's
        // whole life.
        switch (hint.dismiss)
        {
            case HintDismissType.Event:
                if (hint.data.Length > 0) WaitFor(hint.data, hint);
                CloseOnClick();
                break;
            case HintDismissType.Button:
                // A live button from the caller wins over the object named in data.
                var target = button is { IsDestroyed: false } ? button : GameObject.Find(hint.data);
                currentButton = target?.GetComponent<Button>();
                currentButton?.OnClick.AddListener(DismissOnButtonPress);
                break;
            case HintDismissType.Delayed:
                if (currentHintObject is { IsDestroyed: false } panel && panel.GetComponent<Button>() is { } own)
                {
                    currentButton = own;
                    own.OnClick.AddListener(DismissOnButtonPress);
                }
                // Data "2.5" gives 2.5 seconds, while empty or non-numeric data gives 5. An
                // earlier Dismiss stops this routine, so it cannot close a later hint.
                StartRoutine(DismissAfter(hint.GetFloat(5f)));
                break;
        }
    }

    /// <summary>A hint waiting for the player's next step also goes when its box is clicked, or when the pad's
    /// submit would press a control under it, so it never stays over what it hides.</summary>
    void CloseOnClick()
    {
        // Narrative and speech panels have no TutorialPanel, so they get no click or pad closing.
        if (currentHintObject?.GetComponent<TutorialPanel>()?.box is not { } box) return;
        var click = box.GameObject.GetComponent<Button>() ?? box.GameObject.AddComponent<Button>();
        click.OnClick.AddListener(Dismiss);
        // HintBoxInput looks up this container to leave it out when it searches for the controls
        // below.
        if (currentHintObject.GetComponent<MenuContainer>() == null) currentHintObject.AddComponent<MenuContainer>();
        box.GameObject.AddComponent<HintBoxInput>(h => h.close = Dismiss);
    }

    /// <summary>Waits for an event-bus key; it dismisses only the hint that waits for it, and goes with that hint.</summary>
    void WaitFor(string key, TutorialHint hint)
    {
        EventAction? handler = null;
        handler = (k, args) =>
        {
            if (!ReferenceEquals(currentHint, hint)) return;
            Dismiss();
        };
        _waits.Add((key, handler));
        EventManager.Subscribe(key, handler);
    }

    IEnumerator DismissAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Dismiss();
    }

    void DismissOnButtonPress()
    {
        if (currentButton is { IsDestroyed: false } b) b.OnClick.RemoveListener(DismissOnButtonPress);
        Dismiss();
    }

    /// <summary>
    /// A Tooltip goes at the first input whatever its dismiss type, even if it is Delayed.
    /// </summary>
    void DismissOnAnyInput(string key, object[] args)
    {
        if (currentHint is { } h && (h.type == HintDisplayType.Tooltip || h.dismiss == HintDismissType.AnyInput)) Dismiss();
    }

    /// <summary>A resolved battle action marks its hint seen; the data is saved only when that changed it.</summary>
    void HintActionCompleted(string key, object[] args)
    {
        // Marks the hint without closing a panel, and recurring hints are marked too.
        if (args.Length == 0 || args[0] is not string action) return;
        var hint = hintList.GetHintByAction(action);
        if (hint == null || PlayerInfoManager.Info?.data is not { } data) return;
        bool had = data.hints.Contains(hint.id);
        PlayerInfoManager.MarkHintSeen(hint.id);
        if (!had && data.hints.Contains(hint.id)) GameApi.PatchPlayerData();
    }
}
