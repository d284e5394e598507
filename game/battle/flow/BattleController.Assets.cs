using System.Collections;
using Engine;

/// <summary>The battle's scene objects made from templates: the sound library and the target picker.</summary>
public sealed partial class BattleController
{
    public const string SoundManagerAsset = AudioTemplates.SoundManagerTemplate;
    public const string TargetPickerAsset = "TargetPicker";

    /// <summary>One sound library in the battle scene, from the "SoundManager" template.</summary>
    public IEnumerator LoadSoundManager()
    {
        InstantiateAsset(SoundManagerAsset, "could not load SoundManager");
        yield break;
    }

    /// <summary>One target picker in the battle scene, from the "TargetPicker" template.</summary>
    public IEnumerator LoadTargetPicker()
    {
        InstantiateAsset(TargetPickerAsset, "could not load TargetPicker");
        yield break;
    }

    /// <summary>An instance of the world's template of that name in the active scene; without one, the error and none.</summary>
    GameObject? InstantiateAsset(string name, string error)
    {
        var templates = GameObject.World.Templates;
        var made = templates.Contains(name) ? templates.Instantiate(name, null) : null;
        if (made == null) GameDebug.LogError(error);
        return made;
    }
}
