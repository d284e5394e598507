/*
 * Pins what depends on the release channel: the API and socket addresses, the local port and the
 * mask of supported features. The channel is static state, so each test makes a World first and
 * then sets the channel it needs, or relies on the default, "local".
 */
using Engine;

namespace Tarskeld.Tests.Core.Release;

public class ReleaseChannelTests
{
    /// <summary>
    /// An empty channel name counts as "alpha". Only "local" uses unencrypted addresses.
    /// </summary>
    [Theory]
    [InlineData("local", "local", "http://", "/api", "ws://127.0.0.1:8888")]
    [InlineData("alpha", "alpha", "https://", "/api", ":8011")]
    [InlineData("", "alpha", "https://", "/api", ":8011")]
    [InlineData("beta", "beta", "https://", "/api", ":8010")]
    [InlineData("prod", "prod", "https://", "/api", ":8010")]
    public void Each_channel_has_its_endpoints(string channel, string effective, string scheme, string path, string socketEnd)
    {
        using var world = new World();
        CurrentBundleVersion.SetChannel(channel);

        Assert.Equal(effective, ServerSettings.GetReleaseChannel());
        Assert.StartsWith(scheme, ServerSettings.ApiUrl());
        Assert.EndsWith(path, ServerSettings.ApiUrl());
        Assert.EndsWith(socketEnd, ServerSettings.WebSocketUrl());
        Assert.StartsWith(channel == "local" ? "ws://" : "wss://", ServerSettings.WebSocketUrl());
        Assert.Equal("1", ServerSettings.ApiVersion());
        Assert.True(ServerSettings.UseWebSocket());
    }

    [Fact]
    public void The_local_port_moves_every_local_address_and_no_other()
    {
        using var world = new World();
        // The port is read when an address is asked for, so setting it moves the API, socket and
        // content addresses together.
        ServerSettings.localPort = 18123;
        Assert.Equal(("http://127.0.0.1:18123/api", "ws://127.0.0.1:18123", "http://127.0.0.1:18123"),
            (ServerSettings.ApiUrl(), ServerSettings.WebSocketUrl(), ServerSettings.ContentHostUrl()));
        // The local port is still 18123, but a beta address keeps its own port, 8010.
        CurrentBundleVersion.SetChannel("beta");
        Assert.Equal("wss://beta.tarskeld.invalid:8010", ServerSettings.WebSocketUrl());
        Assert.Throws<ArgumentOutOfRangeException>(() => ServerSettings.localPort = 0);

        // A new World puts both channel and port back to their defaults, even though the first has
        // not been disposed.
        using var other = new World();
        Assert.Equal("ws://127.0.0.1:8888", ServerSettings.WebSocketUrl());
    }

    [Fact]
    public void The_secure_socket_uses_the_host_of_its_http_base()
    {
        using var world = new World();
        CurrentBundleVersion.SetChannel("alpha");
        Assert.Equal(new Uri(ServerSettings.ApiUrl()).Host, new Uri(ServerSettings.WebSocketUrl()).Host);
    }

    /// <summary>
    /// 127 has the lowest seven bits set and 63 the lowest six, so "prod" loses just the bit worth
    /// 64. "Prod" is not "prod" and keeps it.
    /// </summary>
    [Theory]
    [InlineData("prod", 63)]
    [InlineData("Prod", 127)]
    [InlineData("", 127)]
    [InlineData("local", 127)]
    [InlineData("beta", 127)]
    public void The_feature_mask_drops_the_guilder_reward_only_on_prod(string channel, int mask)
    {
        using var world = new World();
        CurrentBundleVersion.SetChannel(channel);
        Assert.Equal(mask, SupportedFeatureFlags.Get());
        Assert.Equal(127 & mask, 127 & SupportedFeatureFlags.Get());
    }

    [Fact]
    public void A_channel_outside_the_table_has_no_endpoints()
    {
        using var world = new World();
        CurrentBundleVersion.SetChannel("nightly");
        // An unknown name does not fall back to "alpha" as the empty one does; the lookup throws.
        Assert.Throws<KeyNotFoundException>(() => ServerSettings.ApiUrl());
    }

    [Fact]
    public void The_build_runs_on_the_local_channel_by_default()
    {
        using var world = new World();
        Assert.Equal("local", CurrentBundleVersion.channel);
        Assert.Equal("1.3.3", CurrentBundleVersion.version);
        // The build number is held as text and has to stay parsable as an integer.
        Assert.Equal(4328, int.Parse(CurrentBundleVersion.build));
    }
}
