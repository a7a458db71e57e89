using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ashfall.Platform.Headless;

namespace Ashfall.Desktop;

/// <summary>
/// Readies the code of the engine, the game and the window before their first call, behind the start: each method's
/// compiled code is bound (and the few that have none compiled ahead of time are compiled) while the first scene is
/// built and the window opens, rather than one by one in the first frames, where it cost the first logic frame
/// several milliseconds; and, when asked, plays the engine's own rehearsal (<see cref="EngineRehearsal"/>) after it,
/// which pays the first calls of the engine's per-frame paths. Runs nothing of the game.
/// </summary>
internal static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
        BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Lazy<Task> Warming = new(() => Task.Run(() =>
    {
        Prepare(typeof(Platform.Scenes.Engine).Assembly, typeof(Game.State.SharedState).Assembly, typeof(CodeWarmer).Assembly);
        StartupTrace.Mark("code readied");
    }));

    private static readonly Lazy<Task> Rehearsal = new(() => Start().ContinueWith(_ =>
    {
        EngineRehearsal.Run();
        StartupTrace.Mark("engine rehearsed");
    }, TaskScheduler.Default));

    /// <summary>Starts readying the code on a thread of its own, once a process; later calls return the same task.</summary>
    public static Task Start() => Warming.Value;

    /// <summary>
    /// Plays the engine's rehearsal once the code is readied (starting that if need be), once a process; later calls
    /// return the same task.
    /// </summary>
    public static Task Rehearse() => Rehearsal.Value;

    /// <summary>
    /// Binds the native functions that <paramref name="types"/> declare, on a thread of its own: the first call of
    /// each otherwise allocates as the runtime looks it up, in whichever frame of play first draws with it (the hit
    /// marker's triangles, the scope's quads). A function the library lacks is left to fail where it is called.
    /// </summary>
    public static Task BindNative(params Type[] types) => Task.Run(() =>
    {
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(Declared))
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) { continue; }
                try { Marshal.Prelink(method); }
                catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException) { }
            }
        }
    });

    private static void Prepare(params Assembly[] assemblies)
    {
        foreach (var assembly in assemblies) { Prepare(assembly.GetTypes()); }
    }

    /// <summary>
    /// Readies the methods and constructors declared by <paramref name="types"/> that can be readied without knowing
    /// type arguments, and returns how many. No method runs, nor any type's static constructor.
    /// </summary>
    public static int Prepare(IEnumerable<Type> types)
    {
        int prepared = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) { continue; }
            foreach (var method in type.GetMethods(Declared)) { prepared += TryPrepare(method) ? 1 : 0; }
            foreach (var constructor in type.GetConstructors(Declared)) { prepared += TryPrepare(constructor) ? 1 : 0; }
        }
        return prepared;
    }

    private static bool TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) { return false; }
        // Native entry points and calls into native code are bound by the runtime where they are first used.
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) { return false; }
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) { return false; }
        if (method.IsDefined(typeof(UnmanagedCallersOnlyAttribute), inherit: false)) { return false; }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException)
        {
            // Left to be compiled where it is first called, as without the warming.
            return false;
        }
    }
}
