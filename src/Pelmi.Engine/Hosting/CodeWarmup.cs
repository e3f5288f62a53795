using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pelmi.Engine;

/// <summary>
/// Compiles the game's code on spare cores while the window opens. Opening a window takes a good
/// tenth of a second of waiting on the display; without this, the code that builds the first scene
/// and draws the first frame is compiled only after that, one method at a time, on the main thread.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Threads used at most (fewer on small machines: the main thread needs its core).</summary>
    public const int MaxThreads = 8;

    /// <summary>Start compiling every method of <paramref name="assemblies"/> in the background.</summary>
    public static void Start(params Assembly[] assemblies) =>
        new Thread(() => Run(assemblies)) { IsBackground = true, Name = "code warm-up" }.Start();

    static void Run(Assembly[] assemblies)
    {
        var methods = new List<RuntimeMethodHandle>(4096);
        foreach (var a in assemblies)
        {
            Type[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var m in t.GetMethods(all))
                    if (!m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() != null) methods.Add(m.MethodHandle);
                foreach (var c in t.GetConstructors(all))
                    if (c.GetMethodBody() != null) methods.Add(c.MethodHandle);
            }
        }
        int threads = Math.Clamp(Environment.ProcessorCount - 1, 0, MaxThreads);
        for (int k = 0; k < threads; k++)
        {
            int first = k;
            new Thread(() =>
            {
                for (int i = first; i < methods.Count; i += threads)
                {
                    try { RuntimeHelpers.PrepareMethod(methods[i]); }
                    catch (Exception) { /* a method that cannot be compiled ahead is compiled when called */ }
                }
            }) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal }.Start();
        }
    }
}
