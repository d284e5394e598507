namespace Engine.Content;

/// <summary>A load that gives one asset: from a bundle (<see cref="BundleAssetLoad"/>) or built in (<see cref="BuiltinLoad"/>).</summary>
public abstract class ContentLoad : ContentOperation
{
    /// <summary>The loaded asset, or null while pending or after a failure.</summary>
    public object? AssetObject { get; protected set; }

    /// <summary>The loaded asset as <typeparamref name="TAs"/>, or the default when there is none or it is another type.</summary>
    public TAs? GetAsset<TAs>() => IsDone() && AssetObject is TAs typed ? typed : default;
}
