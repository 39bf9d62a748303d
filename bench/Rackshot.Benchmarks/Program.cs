using BenchmarkDotNet.Running;

public static class BenchProgram
{
    // dotnet run -c Release --project bench/Rackshot.Benchmarks -- --filter '*Content*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(BenchProgram).Assembly).Run(args);
}
