namespace Tarskeld.Server;

public static class Program
{
    public static void Main(string[] args) => ServerHost.Run(args);
}
