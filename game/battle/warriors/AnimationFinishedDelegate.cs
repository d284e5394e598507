/// <summary>A handler called once when the animation a warrior waits for has finished.</summary>
public delegate void AnimationFinishedDelegate();
