using BenchmarkDotNet.Running;

namespace Engine.Bench;

public static class Program
{
    // Every benchmark class in this assembly is offered; pick with --filter (e.g. --filter '*Step*').
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
