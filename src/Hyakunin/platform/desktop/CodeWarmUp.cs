using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Hyakunin.Platform.Desktop;

/// <summary>
/// On a background thread from the start: the game's own warm-up (what its start reads first) while the window
/// opens, then the fonts, then the game's methods compiled while the splash holds, so the first entry to a screen
/// does not stop to read a font file or compile the code that builds it. Whatever cannot be compiled ahead (generic
/// methods, native calls) is left to compile when first called, as it would anyway. An assembly compiled ahead of
/// time (ReadyToRun) has its code already: compiling it again would only contend with the start's own loading of
/// types, so then it is left as it is.
/// </summary>
internal static class CodeWarmUp
{
    public static void Start(Assembly assembly, Action? first)
    {
        var thread = new Thread(() =>
        {
            DrawCommands();
            first?.Invoke();
            OpenFonts();
            if (IsPrecompiled(assembly)) return;
            // The rest only matters for later screens: it gives way to the start.
            Thread.CurrentThread.Priority = ThreadPriority.Lowest;
            CompileAll(assembly);
        })
        { IsBackground = true, Name = "Code warm-up" };
        thread.Start();
    }

    /// <summary>
    /// The frame's command list compared with the last: its generic code over the renderer's own types is not
    /// precompiled, and the first frame would otherwise compile it on the main thread.
    /// </summary>
    private static void DrawCommands()
    {
        var recorded = new DrawCommandList();
        recorded.Clip(new Rect(0, 0, 1, 1));
        recorded.Paint(DrawCommand.Quad(System.Numerics.Matrix4x4.Identity, new Rect(0, 0, 1, 1), null, default, Color.White, 0));
        recorded.Finish();
        foreach (var _ in recorded) { }
        _ = recorded.SameAs(new DrawCommandList());
        _ = recorded.SameAs(recorded);
    }

    private static void OpenFonts()
    {
        try
        {
            foreach (var face in Enum.GetValues<FontFace>()) Fonts.BuiltIn.Source(face);
            Fonts.BuiltIn.Charset();
        }
        catch (Exception)
        {
            // The first text drawn meets the same fault and reports it.
        }
    }

    private static bool IsPrecompiled(Assembly assembly)
    {
        try
        {
            using var file = File.OpenRead(assembly.Location);
            using var pe = new PEReader(file);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static void CompileAll(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.IsConstructor && method.IsStatic) continue;
                if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0 || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                catch (Exception) { /* left to compile on first call */ }
            }
        }
    }
}
