using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Quorvane.UI.Home;

namespace Quorvane;

/// <summary>
/// Compiles the game's code on a background thread at start-up, so the first frame of each screen does not also pay
/// for compiling that screen's code.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A frame handler that starts the warm-up once the first frame has ended: before it, the thread would only
    /// compete with the start for the processor and the runtime's type loader.
    /// </summary>
    public static Action AfterFirstFrame(params Assembly[] assemblies)
    {
        bool begun = false;
        return () =>
        {
            if (!begun)
            {
                begun = true;
                Begin(assemblies);
            }
        };
    }

    private static void Begin(params Assembly[] assemblies)
    {
        var thread = new Thread(() => CompileAll(assemblies))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
    }

    // In a trimmed build this compiles what the trimmer kept: a member it took away is never called, so needs no warm-up.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only compiles the types that exist.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Only compiles the types that exist.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Only compiles the members that exist.")]
    private static void CompileAll(Assembly[] assemblies)
    {
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (MethodInfo method in type.GetMethods(Everything))
                    Compile(method.MethodHandle, method.ContainsGenericParameters || method.IsAbstract);
                foreach (ConstructorInfo constructor in type.GetConstructors(Everything))
                    Compile(constructor.MethodHandle, constructor.IsStatic);
            }
        }
    }

    private static void Compile(RuntimeMethodHandle handle, bool skip)
    {
        if (skip)
            return;
        try
        {
            RuntimeHelpers.PrepareMethod(handle);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or BadImageFormatException
            or TypeLoadException or NotSupportedException)
        {
            // Methods the runtime cannot compile ahead (extern, runtime-implemented) compile when first called.
        }
    }
}
