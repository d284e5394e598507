/*
 * Checks BuiltinResources, the process-wide registry of objects and factories looked up by name
 * and type, through its direct and its async load. The tests share that registry, so each one
 * registers what it needs under the prefix before loading. A direct load that finds nothing
 * suitable gives null, while an async one gives a finished error request and logs a line.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public class BuiltinResourcesTests
{
    // Names are unique to this class: the registry is process-wide.
    const string Prefix = "builtin-tests/";

    [Fact]
    public void Registered_objects_load_by_name_and_type()
    {
        BuiltinResources.Register(Prefix + "editor_data", "{\"groups\": []}");
        Assert.Equal("{\"groups\": []}", BuiltinResources.Load<string>(Prefix + "editor_data"));
        // The name exists but holds a string, so asking for another type gives null just as an
        // unknown name does.
        Assert.Null(BuiltinResources.Load<byte[]>(Prefix + "editor_data"));
        Assert.Null(BuiltinResources.Load<string>(Prefix + "absent"));
    }

    [Fact]
    public void A_factory_runs_once_on_first_use()
    {
        int made = 0;
        BuiltinResources.Register(Prefix + "made", () => new List<int> { ++made });
        Assert.Same(BuiltinResources.Load<List<int>>(Prefix + "made"), BuiltinResources.Load<List<int>>(Prefix + "made"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void An_async_load_finishes_at_its_first_poll()
    {
        BuiltinResources.Register(Prefix + "DialogBox", new object());
        var load = BuiltinResources.LoadAsync<object>(Prefix + "DialogBox");
        Assert.False(((IWait)load).KeepWaiting);
        Assert.NotNull(load.GetAsset());
    }

    public static TheoryData<string, ContentError> Failures => new()
    {
        { "absent", ContentError.MissingAsset },
        { "wrong", ContentError.WrongType },
        { "throws", ContentError.DecodeFailed },
        { "", ContentError.InvalidName },
    };

    [Theory, MemberData(nameof(Failures))]
    public void Failed_async_loads_are_error_requests_with_a_logged_line(string name, ContentError kind)
    {
        BuiltinResources.Register(Prefix + "wrong", 42);
        // This runs again for every row, so registering a name a second time has to be accepted.
        BuiltinResources.Register(Prefix + "throws", () => throw new InvalidOperationException("no"));
        using var log = new LogCapture();
        // An empty name goes in without the prefix; with it the name would no longer be empty and
        // would count as missing, not invalid.
        var load = BuiltinResources.LoadAsync<string>(name.Length == 0 ? "" : Prefix + name);

        Assert.True(load.IsDone());
        Assert.True(load.IsError);
        Assert.Equal(kind, load.Kind);
        Assert.Null(load.GetAsset());
        Assert.Single(log.Errors);
    }
}
