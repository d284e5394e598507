/*
 * Raises the text's visible-character limit frame by frame from a routine that starts on enable.
 * The sound begins with the reveal and is stopped at its end, on a skip or on disable, with the
 * channel field recording whether there is one to stop.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.UI;

/// <summary>Reveals its text a few characters at a time (typewriter) while enabled; a click on its button shows it all.</summary>
public sealed class TeleType : Component
{
    /// <summary>Characters per millisecond (0.05 is 50 characters a second).</summary>
    public float delay = 0.05f;
    public AudioClip? clip;
    public TextGraphic? richTextComponent;
    /// <summary>
    /// Negative while no sound is held.
    /// </summary>
    public int channel = -1;
    public Button? button;

    protected override void Awake()
    {
        richTextComponent ??= GetComponent<TextGraphic>();
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Skip);
    }

    protected override void OnEnable() => StartRoutine(Reveal());

    protected override void OnDisable() => Stop();

    IEnumerator Reveal()
    {
        if (richTextComponent == null) yield break;
        // Counted once at the start, so text assigned during a reveal does not change where it
        // ends.
        int total = richTextComponent.CharacterCount;
        float counter = 0f;
        if (clip != null) channel = TrackManager.PlaySoundEffect(clip);
        while (true)
        {
            int visible = (int)counter;
            richTextComponent.MaxVisibleCharacters = visible;
            if (visible >= total)
            {
                if (channel >= 0) TrackManager.StopSoundEffect(channel);
                channel = -1;
                yield break;
            }
            yield return null;
            // The counter keeps its fraction between frames; at 0.05, a frame of 0.02 s adds one
            // character.
            counter += delay * 1000f * GameObject.World.Time.DeltaTime;
        }
    }

    public void Skip()
    {
        if (richTextComponent != null) richTextComponent.MaxVisibleCharacters = int.MaxValue;
        Stop();
    }

    public void Stop()
    {
        if (channel >= 0) TrackManager.StopSoundEffect(channel);
        // Reset so that a second Stop leaves the channel alone.
        channel = -1;
        StopAllRoutines();
    }
}
