namespace Engine.Animation;

/// <summary>
/// Builds a controller description in code:
/// <code>
/// new ControllerBuilder("fighter").Bool("moving").Trigger("attack")
///     .Layer("Base", l => l
///         .State("Idle", s => s.Clip("idle").Tag("Idle").To("Walk", t => t.If("moving").Duration(0.1f)))
///         .State("Walk", s => s.Clip("walk").To("Idle", t => t.IfNot("moving")))
///         .AnyState("Attack", t => t.If("attack")))
///     .Build(clips);
/// </code>
/// </summary>
public sealed class ControllerBuilder
{
    readonly ControllerAsset _asset;

    public ControllerBuilder(string name) => _asset = new ControllerAsset { Name = name };

    public ControllerBuilder Float(string name, float value = 0f) => Parameter(new ParameterAsset { Name = name, Type = AnimatorParameterType.Float, DefaultFloat = value });
    public ControllerBuilder Int(string name, int value = 0) => Parameter(new ParameterAsset { Name = name, Type = AnimatorParameterType.Int, DefaultInt = value });
    public ControllerBuilder Bool(string name, bool value = false) => Parameter(new ParameterAsset { Name = name, Type = AnimatorParameterType.Bool, DefaultBool = value });
    public ControllerBuilder Trigger(string name) => Parameter(new ParameterAsset { Name = name, Type = AnimatorParameterType.Trigger });

    public ControllerBuilder Parameter(ParameterAsset parameter)
    {
        _asset.Parameters.Add(parameter);
        return this;
    }

    /// <summary>Adds a clip to the controller itself (states may also use clips of a shared library).</summary>
    public ControllerBuilder Clip(ClipAsset clip)
    {
        _asset.Clips.Add(clip);
        return this;
    }

    public ControllerBuilder Clip(ClipBuilder clip) => Clip(clip.ToAsset());

    public ControllerBuilder Layer(string name, Action<LayerBuilder> build)
    {
        var layer = new LayerAsset { Name = name, StateMachine = new StateMachineAsset { Name = name } };
        build(new LayerBuilder(layer));
        _asset.Layers.Add(layer);
        return this;
    }

    /// <summary>The description as data (it can be saved with <see cref="AnimationJson"/>).</summary>
    public ControllerAsset ToAsset() => _asset;

    /// <summary>Compiles; a faulty description throws <see cref="ControllerFormatException"/>.</summary>
    public AnimatorController Build(ClipLibrary? sharedClips = null) => AnimatorController.Compile(_asset, sharedClips);
}
