using Tarskeld.Server.Tests.Support;

namespace Tarskeld.Server.Tests.Protocol;

/// <summary>One account's writes from two connections at once, on the default store.</summary>
public class AccountWritesTests
{
    const string Email = "ada@example.com", Password = "correct horse";

    [Fact]
    public async Task Spends_of_one_account_from_two_connections_beside_a_gang_founding_are_each_applied()
    {
        await using var server = await TestServer.StartAsync();
        await using var first = await server.ConnectAsync();
        await first.StartAsync(Email);
        await using var second = await server.ConnectAsync();
        Assert.Equal(200, (await second.AuthenticateAsync(Email, Password)).Code);
        var balance = (await first.GetGameAsync())["currency"]!.GetValue<long>();
        const int each = 30;
        Assert.True(balance >= 2 * each, "a new player starts with enough to spend");

        // the founding takes a new id, so it runs holding the whole write lock between the spends
        var founding = Task.Run(async () =>
        {
            await Task.Delay(5);
            return await second.CreateGangAsync();
        });
        await Task.WhenAll(first.SpendOneEachAsync(each),
            founding.ContinueWith(_ => second.SpendOneEachAsync(each)).Unwrap());

        var game = await second.GetGameAsync();
        Assert.Equal(balance - 2 * each, game["currency"]!.GetValue<long>());
        Assert.Equal(founding.Result.Id(), game["active"]!.GetValue<long>());
    }
}
