using System.Reflection;
using System.Runtime.Loader;

namespace Keepfall.Tests;

/// <summary>
/// Runs many whole games side by side in one process. The engine and the game's shared state are static,
/// so each worker thread loads its own copy of the game's assemblies (and of this one) into a load context
/// of its own, where those statics are its alone, and calls a static <c>string Name(string)</c> there.
/// </summary>
internal static class IsolatedRuns
{
    /// <summary>The game's own assemblies and the physics: one copy per worker. Everything else is shared.</summary>
    static readonly string[] Own = ["Keepfall", "Keepfall.Platform", "Keepfall.Tests", "Jitter2", "Raylib-cs"];

    sealed class WorkerContext(string folder) : AssemblyLoadContext(isCollectible: false)
    {
        protected override Assembly? Load(AssemblyName name) =>
            Array.IndexOf(Own, name.Name) >= 0 ? LoadFromAssemblyPath(Path.Combine(folder, name.Name + ".dll")) : null;
    }

    /// <summary>Workers for a machine: all but one core, at most <paramref name="most"/>.</summary>
    public static int Workers(int most = 8) => Math.Clamp(Environment.ProcessorCount - 1, 1, most);

    /// <summary>
    /// Calls <paramref name="type"/>.<paramref name="method"/> once for each input on <paramref name="workers"/>
    /// threads, each in its own copy of the game; the answers come back in the inputs' order.
    /// </summary>
    public static string[] Run(Type type, string method, IReadOnlyList<string> inputs, int workers)
    {
        var answers = new string[inputs.Count];
        int next = -1;
        Exception? failure = null;
        var folder = Path.GetDirectoryName(type.Assembly.Location)!;
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Max(1, Math.Min(workers, inputs.Count)); w++)
        {
            var thread = new Thread(() =>
            {
                try
                {
                    var context = new WorkerContext(folder);
                    var own = context.LoadFromAssemblyName(type.Assembly.GetName());
                    var call = own.GetType(type.FullName!, throwOnError: true)!
                        .GetMethod(method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)!
                        .CreateDelegate<Func<string, string>>();
                    for (int i = Interlocked.Increment(ref next); i < inputs.Count; i = Interlocked.Increment(ref next))
                        answers[i] = call(inputs[i]);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
            }, maxStackSize: 16 << 20)
            { IsBackground = true, Name = "Isolated run " + w };
            thread.Start();
            threads.Add(thread);
        }
        foreach (var t in threads) t.Join();
        if (failure != null) throw new InvalidOperationException("An isolated run failed.", failure);
        return answers;
    }
}
