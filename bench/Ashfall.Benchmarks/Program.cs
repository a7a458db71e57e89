/*
 * Hands the command-line arguments to BenchmarkDotNet, which selects this assembly's benchmarks
 * from them.
 */
using BenchmarkDotNet.Running;

namespace Ashfall.Benchmarks;

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
