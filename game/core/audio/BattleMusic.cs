/*
 * Plays the battle layers together and changes only their loudness, by moving the mixer between
 * snapshots. Start ties the handlers to the event bus; Play starts the child sources, and later
 * events pick the snapshot. Two flags let the spotted and panic transitions happen once until Base
 * clears them. The object survives scene loads, so the RemoveBattleMusic event is what ends it.
 */
using System.Collections;
using Engine;
using Engine.Audio;

/// <summary>The battle's layered music; the event bus moves it between mixer snapshots as the battle grows tense.</summary>
public sealed class BattleMusic : Component
{
    public AudioMixer? mixer;
    public bool spottedTriggered;
    public bool panicTriggered;
    /// <summary>
    /// Guards Unsubscribe, which both CleanupLater and OnDestroy reach.
    /// </summary>
    bool _subscribed;

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void Start()
    {
        EventManager.Subscribe("PlayBattleMusic", Play);
        EventManager.Subscribe("ResetBattleMusic", Base);
        EventManager.Subscribe("EnemySpotted", TriggerSpotted);
        EventManager.Subscribe("RoutLevel", TriggerPanic);
        EventManager.Subscribe("RemoveBattleMusic", Cleanup);
        _subscribed = true;
    }

    /// <summary>
    /// Starts every layer in the same call, so they run in step even while the snapshot keeps
    /// tension and panic at -80 dB. It leaves the two flags as they are.
    /// </summary>
    public void Play(string key, object[] args)
    {
        foreach (var source in GetComponentsInChildren<AudioSource>()) source.Play();
        mixer?.TransitionTo("BattleBase", 2f);
    }

    public void Base(string key, object[] args)
    {
        mixer?.TransitionTo("BattleBase", 2f);
        spottedTriggered = false;
        panicTriggered = false;
    }

    public void TriggerSpotted(string key, object[] args)
    {
        if (spottedTriggered) return;
        // Zero seconds makes this change immediate, unlike the one-second move to panic.
        mixer?.TransitionTo("BattleSpotted", 0f);
        spottedTriggered = true;
    }

    public void TriggerPanic(string key, object[] args)
    {
        if (panicTriggered) return;
        mixer?.TransitionTo("BattlePanic", 1f);
        panicTriggered = true;
    }

    public void Cleanup(string key, object[] args) => StartRoutine(CleanupLater());

    IEnumerator CleanupLater()
    {
        // The handlers stay subscribed during these two seconds.
        yield return new WaitForSeconds(2f);
        Unsubscribe();
        GameObject.Destroy(GameObject);
    }

    void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        EventManager.Unsubscribe("PlayBattleMusic", Play);
        EventManager.Unsubscribe("ResetBattleMusic", Base);
        EventManager.Unsubscribe("EnemySpotted", TriggerSpotted);
        EventManager.Unsubscribe("RoutLevel", TriggerPanic);
        EventManager.Unsubscribe("RemoveBattleMusic", Cleanup);
    }

    /// <summary>
    /// Covers destruction that did not come through Cleanup.
    /// </summary>
    protected override void OnDestroy() => Unsubscribe();
}
