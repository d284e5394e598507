using Engine;
using Engine.Audio;

/// <summary>
/// Gives the music player on its object the generated menu music. The tracks are made on a worker thread, so that
/// start-up does not wait for them; a "PlayMenu" raised before they are ready is played once they are.
/// </summary>
public sealed class MenuTrackLoader : Component
{
    Task<IReadOnlyList<AudioClip>>? _making;
    bool _pending;

    /// <summary>The tracks have been handed over (or their making failed).</summary>
    public bool Done => _making == null;

    protected override void Awake()
    {
        // A thread of its own: the making takes a second or so, which the shared pool should not lose.
        _making = Task.Factory.StartNew(() => GameSounds.MenuTracks, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        EventManager.Subscribe("PlayMenu", OnPlayMenu);
    }

    void OnPlayMenu(string key, object[] args) => _pending = true;

    protected override void Update()
    {
        if (_making is not { IsCompleted: true } made) return;
        _making = null;
        EventManager.Unsubscribe("PlayMenu", OnPlayMenu);
        var player = GetComponent<TrackManager>();
        if (!made.IsCompletedSuccessfully)
        {
            Log.Error($"The menu music could not be made: {made.Exception?.GetBaseException().Message}");
            return;
        }
        if (player == null) return;
        player.tracks.AddRange(made.Result);
        if (_pending) player.PlayMenuTrack("PlayMenu", Array.Empty<object>());
    }

    protected override void OnDestroy()
    {
        if (_making != null) EventManager.Unsubscribe("PlayMenu", OnPlayMenu);
    }
}
