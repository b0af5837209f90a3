/*
 * Measures what one frame costs while a piece is dragged over a target, next to an idle board and
 * an empty world. Run calls Measure for each scenario once to warm up and again for the figures,
 * and repeats the drag with the log echoed. Measure builds a new headless host each time, lets
 * Board fill it when the case needs one, and steps it frame by frame. Log and Console are shared
 * by the whole process, so the cases must run one after another and put the echo and output back.
 */
using System.Diagnostics;
using System.Numerics;
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.View;

namespace Hyakunin.Bench;

/// <summary>
/// CPU cost of a frame while a phrase piece is dragged over a drop target (pointer moving every frame, so every
/// frame writes its drag lines to the debug log), beside an idle frame of the same board and an empty world's frame.
/// </summary>
internal sealed class DragBench : IBench
{
    private const float c_Frame = 1f / 60f;

    public string Name => "drag";
    public string Summary => "frame cost of dragging a piece over a target, with the log's echo off and on  [--frames N]";

    public int Run(string[] p_Args)
    {
        int a_nFrames = 3000;
        for (int i = 0; i < p_Args.Length; i++)
        {
            // The value is consumed even when it does not parse, so "--frames 0" is rejected with
            // the message naming 0. Measure relies on the count being positive.
            if (p_Args[i] == "--frames" && i + 1 < p_Args.Length && int.TryParse(p_Args[++i], out var n) && n > 0) a_nFrames = n;
            else { Console.Error.WriteLine($"unknown option {p_Args[i]}"); return 2; }
        }
        var a_Out = Console.Out;
        Log.EchoToConsole = false;
        // A first pass of every case lets the JIT settle; the figures are from the second.
        foreach (var a_Case in Enum.GetValues<Scenario>()) Measure(a_Case, a_nFrames, false);

        Console.WriteLine($"frames per case: {a_nFrames} at {c_Frame * 1000:0.00} ms of game time each; CPU time per frame, median (p95)");
        Print("empty world (baseline)", Measure(Scenario.Empty, a_nFrames, false));
        Print("board of 6 pieces + 2 targets, idle", Measure(Scenario.Idle, a_nFrames, false));
        Print("dragging over a target, echo off", Measure(Scenario.Drag, a_nFrames, false));
        // Echoed lines go to the null device, so the case includes formatting and writing them but
        // not a terminal's speed. AutoFlush makes each line pay for its own write.
        using (var a_Null = new StreamWriter(File.Open("/dev/null", FileMode.Append, FileAccess.Write)) { AutoFlush = true })
        {
            Console.SetOut(a_Null);
            var a_Echo = Measure(Scenario.Drag, a_nFrames, true);
            // The console must be back before Print, which would otherwise write its result to the
            // null device.
            Console.SetOut(a_Out);
            Print("dragging over a target, echo to /dev/null", a_Echo);
        }
        return 0;
    }

    private enum Scenario { Empty, Idle, Drag }

    /// <summary>
    /// Times are in microseconds; bytes and log lines are averages over all frames.
    /// </summary>
    private readonly record struct Result(double Median, double P95, double BytesPerFrame, double LinesPerFrame);

    private static Result Measure(Scenario p_Case, int p_nFrames, bool p_bEcho)
    {
        // Every case starts from an empty log, so lines left by earlier cases do not add up in
        // memory.
        Log.Clear();
        using var a_Host = new HeadlessHost();
        var a_World = a_Host.World;
        DDHandler? a_Target = null;
        KuHolder? a_Piece = null;
        if (p_Case != Scenario.Empty) (a_Piece, a_Target) = Board(a_World);
        // One frame before any sampling, so the new world's first step is not among the samples.
        a_Host.Step(c_Frame);

        var a_Times = new double[p_nFrames];
        var a_On = a_Target == null ? Vector2.Zero : HeadlessHost.CenterOf(a_Target.Node);
        if (p_Case == Scenario.Drag)
        {
            var a_From = HeadlessHost.CenterOf(a_Piece!.Node);
            // The press and the first move get a step each before the counters are read, so the
            // start of the drag stays out of the figures.
            a_Host.PointerDown(a_From);
            a_Host.Step(c_Frame);
            a_Host.PointerMove(a_From + new Vector2(0, 20));
            a_Host.Step(c_Frame);
        }
        int a_nLinesBefore = Log.Lines.Count;
        Log.EchoToConsole = p_bEcho;
        // Counts this thread only, so allocations on other threads are not seen. The loop's
        // pointer moves are included here, although they lie outside the timed step.
        long a_nBytes = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < p_nFrames; f++)
        {
            // Small moves about the target's middle keep the piece on it, as a hand would.
            if (p_Case == Scenario.Drag) a_Host.PointerMove(a_On + new Vector2(f % 2 == 0 ? 2 : -2, 20));
            long a_nStart = Stopwatch.GetTimestamp();
            a_Host.Step(c_Frame);
            // Milliseconds times 1000 gives microseconds.
            a_Times[f] = Stopwatch.GetElapsedTime(a_nStart).TotalMilliseconds * 1000;
        }
        a_nBytes = GC.GetAllocatedBytesForCurrentThread() - a_nBytes;
        Log.EchoToConsole = false;
        int a_nLines = Log.Lines.Count - a_nLinesBefore;
        // Sorting in place makes the percentiles plain indexes: with 3000 frames the median is
        // element 1500 and the p95 element 2850. The order of frames is lost, which nothing later
        // needs.
        Array.Sort(a_Times);
        if (p_Case == Scenario.Drag && a_Target!.onDragOver == null) throw new InvalidOperationException("no target");
        return new Result(a_Times[p_nFrames / 2], a_Times[p_nFrames * 95 / 100], a_nBytes / (double)p_nFrames, a_nLines / (double)p_nFrames);
    }

    /// <summary>A root with the dispatcher, six pieces from the game's template and two targets above them.</summary>
    private static (KuHolder Piece, DDHandler Target) Board(World p_World)
    {
        KuHolderTemplate.Register(p_World);
        var a_Root = new Node(p_World, "Root").Stretch();
        a_Root.AddComponent<InputDispatcher>();
        DDHandler? a_First = null;
        for (int t = 0; t < 2; t++)
        {
            var a_Node = new Node("Target" + t, a_Root).Place(300 + t * 80, 900, 50, 300, 0, 0);
            a_Node.AddComponent<Picture>();
            var a_Handler = a_Node.AddComponent<DDHandler>();
            // Empty handlers give the target something to call without adding work of their own to
            // the frame.
            a_Handler.onDragOver = _ => { };
            a_Handler.onDragOverEnd = _ => { };
            // The first target and the first piece are the ones returned; the others only make the
            // board as full as in play.
            a_First ??= a_Handler;
        }
        KuHolder? a_Piece = null;
        for (int p = 0; p < 6; p++)
        {
            var a_Place = new Node("Place" + p, a_Root).Place(80 + p * 118, 350, 104, 372, 0, 0);
            // Numbers run from 1 while places run from 0, so place 0 holds card 1 and place 5 card
            // 6.
            var a_Holder = KuHolder.Create(p, new ShimonokuInfo { cardNo = p + 1, kuNo = 3, text = "わがころもでは" }, a_Place)!;
            a_Piece ??= a_Holder;
        }
        return (a_Piece!, a_First!);
    }

    private static void Print(string p_Title, Result r) =>
        Console.WriteLine($"  {p_Title,-44} {r.Median,7:0.0} µs ({r.P95,7:0.0}), {r.BytesPerFrame,8:0} B allocated, {r.LinesPerFrame:0.0} log lines");
}
