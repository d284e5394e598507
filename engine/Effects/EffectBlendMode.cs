namespace Engine.Effects;

/// <summary>How an effect's colours mix with what is behind them.</summary>
public enum EffectBlendMode { Alpha, Additive }
