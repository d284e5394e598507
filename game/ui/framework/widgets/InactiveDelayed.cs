using System.Collections;
using Engine;

/// <summary>An object that shows only through <see cref="Activate"/>, for <see cref="delay"/> seconds, then hides again.</summary>
public sealed class InactiveDelayed : Component
{
    public float delay;
    public bool activating;

    public void Activate()
    {
        activating = true;
        GameObject.SetActive(true);
    }

    protected override void OnEnable()
    {
        if (!activating)
        {
            GameObject.SetActive(false);
            return;
        }
        StopAllRoutines();
        StartRoutine(HideLater());
    }

    protected override void OnDisable() => StopAllRoutines();

    IEnumerator HideLater()
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        activating = false;
        GameObject.SetActive(false);
    }
}
