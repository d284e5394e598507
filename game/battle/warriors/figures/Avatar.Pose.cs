using System.Collections;

public sealed partial class Avatar
{
    /// <summary>The pose for an injury display level 0 to 6; any other level leaves the state as it is.</summary>
    public void SetState(int resultDisplay) => state = StateFor(resultDisplay, state);

    /// <summary>The pose of an injury display level (0 to 6); any other level keeps <paramref name="current"/>.</summary>
    public static AvatarState StateFor(int resultDisplay, AvatarState current) => resultDisplay switch
    {
        0 => AvatarState.Normal,
        1 or 2 => AvatarState.Wounded,
        3 or 4 => AvatarState.Injured,
        5 or 6 => AvatarState.Dead,
        _ => current,
    };

    public void RefreshState()
    {
        switch (state)
        {
            case AvatarState.Normal: Default(); break;
            case AvatarState.Wounded: Hurt("wounded"); break;
            case AvatarState.Injured: Hurt("injured"); break;
            case AvatarState.Dead: Hurt("dead"); break;
        }
    }

    public void Default()
    {
        if (anim == null) return;
        anim.SetItemVisibility(true, true);
        anim.SetTrigger("injured_to_idle");
        anim.SetWeaponAnimLayer(true);
        anim.ResetItemVisibility(false);
    }

    public void Wounded() => Hurt("wounded");
    public void Injured() => Hurt("injured");
    public void Dead() => Hurt("dead");

    void Hurt(string pose)
    {
        if (anim == null) return;
        anim.SetWeaponAnimLayer(false);
        anim.SetItemVisibility(false, false);
        anim.OneShot(pose);
    }

    /// <summary>A taunt of type 0 or 1.</summary>
    public void Victory() => anim?.TriggerTaunt();

    public IEnumerator VictoryAndReload()
    {
        yield return LoadModel(true);
        Victory();
    }
}
