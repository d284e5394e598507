/*
 * Passes the arguments to ServerHost.Run, whose result becomes the exit code.
 */
namespace Tarskeld.Server;

public static class Program
{
    public static int Main(string[] args) => ServerHost.Run(args);
}
