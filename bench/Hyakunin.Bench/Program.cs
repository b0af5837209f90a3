using Hyakunin.Bench;

// Add a benchmark by adding it here; the first argument picks it, the rest are its own options.
IBench[] a_Benches = [new AllBench(), new SoundsBench(), new CardsBench(), new ModesBench(), new DragBench(), new CatalogBench(), new ReciterBench(), new CartaBench(), new SoakBench(), new RhythmBench(), new KyogiBench(), new ReleaseBench(), new ChildRun()];

var a_Bench = args.Length > 0 ? a_Benches.FirstOrDefault(b => b.Name == args[0]) : null;
if (a_Bench == null)
{
    Console.WriteLine("usage: Hyakunin.Bench <benchmark> [options]");
    foreach (var b in a_Benches) Console.WriteLine($"  {b.Name,-10} {b.Summary}");
    return args.Length == 0 || args[0] is "help" or "--help" or "-h" ? 0 : 2;
}
return a_Bench.Run(args[1..]);
