using BenchmarkDotNet.Running;

/// <summary>
/// Runs the benchmarks chosen on the command line, e.g.
/// <c>dotnet run -c Release --project bench/Rackshot.Benchmarks -- --filter '*' --job short</c>
/// or <c>-- --filter '*Content*'</c>.
/// </summary>
public static class BenchProgram
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
}
