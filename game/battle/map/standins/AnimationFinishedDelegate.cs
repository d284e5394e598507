/// <summary>Stand-in for the one-shot callback of an animation's end, until the warriors' animation driver exists.</summary>
public delegate void AnimationFinishedDelegate();
