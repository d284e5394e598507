using Engine;

/// <summary>The advert button of the start screen; adverts are not shown in this build.</summary>
public sealed class AdStart : Component
{
    protected override void Start() { }

    protected override void Update() { }

    public void OnRewarded1Btn_Clicked() { }
}
