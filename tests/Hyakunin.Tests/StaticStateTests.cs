using System.Reflection;
using System.Runtime.CompilerServices;
using Hyakunin.Platform;

namespace Hyakunin.Tests;

/// <summary>Every piece of game state lives in a world; a static slot would be shared by every world of the process.</summary>
public sealed class StaticStateTests
{
    /// <summary>The static state the process really has one of, each with its reason.</summary>
    private static readonly string[] s_Allowed =
    [
        // Where the host sets the running world.
        "Hyakunin.Platform.RunningWorld.s_Current",
        // The process's console and log file.
        "Hyakunin.Platform.Log.<EchoToConsole>k__BackingField",
        "Hyakunin.Platform.Log.s_File",
        "Hyakunin.Platform.Log.s_Recent",
        // One HTTP client for the process, as the library wants it.
        "Hyakunin.Content.FileUtil.s_Http",
        // What reflection says about a type and the built-in font files: the same for every world, safe from any thread.
        "Hyakunin.Platform.Node+ComponentCopy.s_Members",
        "Hyakunin.Platform.Fonts.s_BuiltIn",
        // The C library's heap is the process's: whether its tuning calls exist.
        "Hyakunin.Platform.Desktop.NativeHeap.s_Available",
        // The desktop host's one window: its command line and the native window library's callbacks.
        "Hyakunin.Platform.Desktop.GlfwEvents.<IsInstalled>k__BackingField",
        "Hyakunin.Platform.Desktop.GlfwEvents.s_Queue",
        "Hyakunin.Platform.Desktop.GlfwEvents.s_RaylibKey",
        "Hyakunin.Platform.Desktop.GlfwEvents.s_RaylibMouse",
        // Shared values no one changes: the two frame waits and the metrics of a face that could not be read.
        "Hyakunin.Platform.Wait.<NextFrame>k__BackingField",
        "Hyakunin.Platform.Wait.<EndOfFrame>k__BackingField",
        "Hyakunin.Platform.FontMetrics.<Fallback>k__BackingField",
    ];

    [Fact]
    public void The_game_keeps_no_mutable_static_state_but_the_running_world()
    {
        var found = typeof(World).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false) && !t.Name.Contains('<', StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !IsCompilerCache(f) && !(f.IsInitOnly && IsImmutable(f.FieldType, 0)))
                .Select(f => $"{t.FullName}.{f.Name}"))
            .Except(s_Allowed)
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.True(found.Length == 0, "static state outside a world: " + string.Join(", ", found));
    }

    /// <summary>Fields the compiler adds for its own caches (lambdas, generated regexes); a property's backing field counts.</summary>
    private static bool IsCompilerCache(FieldInfo f) =>
        f.Name.Contains('<', StringComparison.Ordinal) && !f.Name.EndsWith("k__BackingField", StringComparison.Ordinal);

    /// <summary>
    /// A type whose values cannot change: strings, numbers, enums, vectors, frozen or read-only collections, delegates,
    /// types all of whose fields are read-only and of such types, and the lookup tables (arrays of such values) nothing writes to.
    /// </summary>
    private static bool IsImmutable(Type t, int depth)
    {
        while (t.IsArray) t = t.GetElementType()!;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(Type) || t == typeof(object)) return true;
        if (t.Namespace is "System.Numerics" or "System.Collections.Frozen" or "System.Collections.Immutable") return true;
        // The command line's definition, and the graphics library's colours.
        if (t.Namespace == "System.CommandLine" || t.IsValueType && t.Namespace == "Raylib_cs") return true;
        if (t.IsSubclassOf(typeof(Delegate)) || t.IsSubclassOf(typeof(System.Text.Encoding))) return true;
        if (t == typeof(System.Text.RegularExpressions.Regex) || t == typeof(System.Text.Json.JsonSerializerOptions)) return true;
        if (t.Name.StartsWith("IReadOnly", StringComparison.Ordinal) || t.Name.StartsWith("ReadOnly", StringComparison.Ordinal)) return true;
        if (depth > 3 || t.Assembly != typeof(World).Assembly && !t.IsValueType) return false;
        return t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .All(f => f.IsInitOnly && IsImmutable(f.FieldType, depth + 1));
    }
}
