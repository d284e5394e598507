using Engine;

/// <summary>A signal beacon of three rings pulsing once a second, the inner ring first.</summary>
public sealed class SignalFlash : Component
{
    public GameObject? inner, middle, outer;
    public float time;

    protected override void Update()
    {
        time += Time.DeltaTime;
        if (time <= 0.2f)
        {
            middle?.SetActive(false);
            outer?.SetActive(false);
        }
        if (time > 0.4f) inner?.SetActive(true);
        if (time > 0.6f) middle?.SetActive(true);
        if (time > 0.8f) outer?.SetActive(true);
        if (time > 1f) time = 0f;
    }
}
