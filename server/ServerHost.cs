namespace Tarskeld.Server;

/// <summary>Builds and runs the backend host; the game uses the same entry to run it in-process.</summary>
public static class ServerHost
{
    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);
        var app = builder.Build();
        app.MapGet("/health", () => "ok");
        return app;
    }

    public static void Run(string[] args) => Build(args).Run();
}
