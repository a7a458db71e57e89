namespace Ashfall.Tests.Quality;

/// <summary>
/// A test that runs only when one of its environment variables is set (a long run, or one that writes a file), and
/// is reported as skipped, naming the variables, when none is.
/// </summary>
public sealed class LongRunFactAttribute : FactAttribute
{
    public LongRunFactAttribute(params string[] variables)
    {
        foreach (var v in variables)
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(v))) { return; }
        }
        Skip = $"a long run: set {string.Join(" or ", variables)} to run it";
    }
}
