namespace Ashfall.Platform.HostCalls;

/// <summary>The desktop's host bridge: remembers each call by method name and does nothing else.</summary>
public sealed class RecordingHostBridge : IHostBridge
{
    private readonly List<string> _frame = new();

    public List<string> AllCalls { get; } = new();
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> CallsThisFrame => _frame;

    public void CallStatic(string className, string method) => Record(method);
    public void CallActivity(string method) => Record(method);
    public void Quit() => QuitRequested = true;
    public void BeginFrame() => _frame.Clear();

    private void Record(string method)
    {
        _frame.Add(method);
        AllCalls.Add(method);
    }
}
