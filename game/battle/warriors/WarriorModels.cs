using ZR.Tech;

/// <summary>Which model builder the warriors of this world use; primitive figures until another is installed.</summary>
public static class WarriorModels
{
    sealed class Holder
    {
        public IWarriorModelBuilder builder = new PrimitiveWarriorModels();
    }

    static readonly WorldLocal<Holder> S = new(() => new Holder());

    public static IWarriorModelBuilder Builder
    {
        get => S.Value.builder;
        set => S.Value.builder = value;
    }
}
