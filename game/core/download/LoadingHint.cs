using System.Collections;
using Engine;

/// <summary>Shows a tutorial hint on a loading screen after two seconds.</summary>
public sealed class LoadingHint : Component
{
    public TextLabel? label;

    protected override void Start() => StartRoutine(Show());

    IEnumerator Show()
    {
        if (label == null) yield break;
        label.GameObject.SetActive(false);
        yield return new WaitForSeconds(2f);
        label.GameObject.SetActive(true);
        label.text = HintManager.GetHintText();
    }
}
