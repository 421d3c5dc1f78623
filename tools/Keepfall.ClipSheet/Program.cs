/*
 * Reads the command line, narrows the figures and clips to those asked for, and passes them to
 * SheetRun.Run, whose result becomes the exit code. Bad usage, an unknown figure or a clip filter
 * that leaves nothing ends with code 2 before that call.
 */
using Keepfall.ClipSheet;

// clip-sheet FOLDER [--figure NAME]... [--clips NAME,NAME]: one PNG per figure in FOLDER; needs a display.
// clip-sheet --list: each figure and its clips, one figure a line.
if (args is ["--list"])
{
    foreach (var f in Figure.All()) Console.WriteLine($"{f.Name}: {string.Join(',', f.Clips.Select(c => c.Name))}");
    return 0;
}
string? folder = null;
var figures = new List<string>();
var clips = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--figure" when i + 1 < args.Length:
            // Taking the value with ++i keeps the loop from reading it as the folder. An option
            // that comes last has no value, fails the guard and ends in the usage message.
            figures.Add(args[++i]);
            break;
        case "--clips" when i + 1 < args.Length:
            clips.AddRange(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            break;
        case var a when !a.StartsWith('-') && folder == null:
            folder = a;
            break;
        default:
            return Usage();
    }
}
if (folder == null) return Usage();

var all = Figure.All();
var chosen = figures.Count == 0 ? all : all.Where(f => figures.Contains(f.Name, StringComparer.OrdinalIgnoreCase)).ToList();
// One unknown name stops the run, even when other names match.
var unknown = figures.Where(n => !all.Any(f => string.Equals(f.Name, n, StringComparison.OrdinalIgnoreCase))).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"clip-sheet: no figure {string.Join(", ", unknown)} (figures: {string.Join(", ", all.Select(f => f.Name))})");
    return 2;
}
// Figures left without clips are dropped. A clip name that no figure plays goes unreported as long
// as another name matches.
if (clips.Count > 0) chosen = chosen.Select(f => f.Only(clips)).Where(f => f.Clips.Count > 0).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"clip-sheet: no figure plays {string.Join(", ", clips)}");
    return 2;
}
return SheetRun.Run(chosen, folder);

static int Usage()
{
    Console.Error.WriteLine("usage: Keepfall.ClipSheet FOLDER [--figure NAME]... [--clips NAME,NAME] | --list");
    return 2;
}
