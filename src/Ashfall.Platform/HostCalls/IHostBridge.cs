namespace Ashfall.Platform.HostCalls;

/// <summary>
/// The calls the game makes to the activity that hosts it on a phone: the advert hook and the rating dialog.
/// On the desktop they have no visible effect and are recorded.
/// </summary>
public interface IHostBridge
{
    /// <summary>Static method of the host's activity class, "callAD".</summary>
    void CallStatic(string className, string method);

    /// <summary>Instance method of the current activity, "ShowDialog".</summary>
    void CallActivity(string method);

    /// <summary>Asks the host to close the program.</summary>
    void Quit();

    /// <summary>Names of the calls made in the current frame.</summary>
    IReadOnlyList<string> CallsThisFrame { get; }

    void BeginFrame();
}
