namespace Tarskeld.Tests.Support;

/// <summary>Folders of the checkout the tests run from, and the tools built with the tests.</summary>
public static class Checkout
{
    /// <summary>The repository folder above the test binaries (the one holding Tarskeld.sln).</summary>
    public static string Root()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tarskeld.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The built assembly of tools/<paramref name="tool"/> in the tests' configuration. The test project references
    /// every tool it starts, so building the tests builds them.
    /// </summary>
    public static string ToolAssembly(string tool, string assemblyName)
    {
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = tfm.Parent!.Name;
        var path = Path.Combine(Root(), "tools", tool, "bin", configuration, tfm.Name, assemblyName + ".dll");
        if (!File.Exists(path)) throw new FileNotFoundException($"{assemblyName}.dll was not built with the tests", path);
        return path;
    }
}
