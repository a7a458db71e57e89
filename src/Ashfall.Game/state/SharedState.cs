using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;

namespace Ashfall.Game.State;

/// <summary>
/// The shared state: every public static field of the script classes below that is neither constant nor read-only.
/// Each is declared once, with its start value, in the class's file under state/; the list of fields, the reset
/// and the trace and <c>--set</c> table are all read from those declarations, once, before any script runs.
/// Textures and cameras are reset but not traced; so are the classes' internal static fields, which the scripts
/// keep among themselves (a counter of wave clearings).
/// </summary>
public static class SharedState
{
    /// <summary>The classes that hold the shared fields, in the order the trace lists them.</summary>
    private static readonly Type[] Owners =
        [typeof(control_look), typeof(npc), typeof(zombie), typeof(animations), typeof(menu), typeof(moveplane), typeof(progress), typeof(px), typeof(sound)];

    /// <summary>Every static field of the owners that a script can change, with its value at program start.</summary>
    private static readonly (FieldInfo Field, object? Start)[] Starts = TakeStartValues();

    private static IReadOnlyList<SharedField>? _fields;

    /// <summary>Reads the start values as the assembly loads, before anything can have changed them.</summary>
    [ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The start values must be read before any script runs.")]
    internal static void ReadStartValues() => RuntimeHelpers.RunClassConstructor(typeof(SharedState).TypeHandle);

    private static (FieldInfo, object?)[] TakeStartValues()
    {
        var starts = new List<(FieldInfo, object?)>();
        foreach (var owner in Owners)
        {
            foreach (var f in owner.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly) { continue; }
                starts.Add((f, f.GetValue(null)));
            }
        }
        return starts.ToArray();
    }

    /// <summary>Every traced shared field by its class.field name, in declaration order: the trace reads them and --set writes them.</summary>
    public static IReadOnlyList<SharedField> Fields => _fields ??= BuildFields();

    private static SharedField[] BuildFields()
    {
        var fields = new List<SharedField>();
        foreach (var (f, _) in Starts)
        {
            var t = f.FieldType;
            if (!f.IsPublic || t == typeof(Texture) || t == typeof(Camera)) { continue; }
            string name = f.DeclaringType!.Name + "." + f.Name;
            SharedField field = t == typeof(int) ? new IntField(name, Getter<int>(f), Setter<int>(f))
                : t == typeof(float) ? new FloatField(name, Getter<float>(f), Setter<float>(f))
                : t == typeof(string) ? new TextField(name, Getter<string?>(f), Setter<string>(f))
                : t == typeof(Vector3) ? new VectorField(name, Getter<Vector3>(f), Setter<Vector3>(f))
                : throw new InvalidOperationException($"The shared field {name} is of a type the trace cannot write ({t.Name}).");
            fields.Add(field);
        }
        return fields.ToArray();
    }

    /// <summary>Every shared field, and every internal static field of the owners, back to its value at program start.</summary>
    public static void Reset()
    {
        foreach (var (f, start) in Starts) { f.SetValue(null, start); }
    }

    // Direct reads and writes of a static field, so the per-frame trace boxes nothing.
    private static Func<T> Getter<T>(FieldInfo f)
    {
        var method = new DynamicMethod("get_" + f.Name, typeof(T), Type.EmptyTypes, f.DeclaringType!.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldsfld, f);
        il.Emit(OpCodes.Ret);
        var get = method.CreateDelegate<Func<T>>();
        // Read once now, so that it is compiled here rather than in the first frame that reads it.
        _ = get();
        return get;
    }

    private static Action<T> Setter<T>(FieldInfo f)
    {
        var method = new DynamicMethod("set_" + f.Name, null, [typeof(T)], f.DeclaringType!.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Stsfld, f);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<T>>();
    }
}
