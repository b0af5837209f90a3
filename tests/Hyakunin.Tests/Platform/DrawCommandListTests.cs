using System.Numerics;
using Hyakunin.Platform;
using Hyakunin.Platform.Desktop;

namespace Hyakunin.Tests.Platform;

/// <summary>Clips that nothing is painted under are not recorded, and every painted command keeps the clip it was painted under.</summary>
public sealed class DrawCommandListTests
{
    private static readonly Dictionary<char, Rect?> s_Clips = new()
    {
        ['A'] = new Rect(0, 0, 100, 100),
        ['B'] = new Rect(10, 10, 20, 20),
        ['n'] = null,
    };

    /// <summary>Letters set a clip (n: the whole canvas); q paints a quad, numbered by its place in the script.</summary>
    private static DrawCommandList Record(string p_Script, out List<(int Quad, Rect? Clip)> p_Naive)
    {
        var a_List = new DrawCommandList();
        p_Naive = new List<(int, Rect?)>();
        Rect? a_Clip = null;
        for (int i = 0; i < p_Script.Length; i++)
        {
            if (p_Script[i] == 'q')
            {
                a_List.Paint(DrawCommand.Quad(Matrix4x4.Identity, new Rect(i, 0, 1, 1), null, default, Color.White, 0));
                p_Naive.Add((i, a_Clip));
            }
            else a_List.Clip(a_Clip = s_Clips[p_Script[i]]);
        }
        a_List.Finish();
        return a_List;
    }

    /// <summary>What the renderer's pass does: each painted command with the clip in force when it is reached.</summary>
    private static List<(int Quad, Rect? Clip)> Replay(DrawCommandList p_List)
    {
        var a_Painted = new List<(int, Rect?)>();
        Rect? a_Clip = null;
        foreach (var c in p_List)
        {
            if (c.Kind == DrawKind.Clip) a_Clip = c.Clip;
            else a_Painted.Add(((int)c.Local.X, a_Clip));
        }
        return a_Painted;
    }

    [Theory]
    [InlineData("qABnq", 2)]
    [InlineData("AqBAq", 3)]
    [InlineData("nqAqnqBn", 5)]
    [InlineData("AqBqAqn", 6)]
    [InlineData("ABn", 0)]
    public void Only_clips_that_something_is_painted_under_are_kept(string p_Script, int p_nCount)
    {
        var a_List = Record(p_Script, out var a_Naive);

        Assert.Equal(a_Naive, Replay(a_List));
        Assert.Equal(p_nCount, a_List.Count);
    }

    [Fact]
    public void A_clipping_node_with_nothing_showing_leaves_the_frame_as_it_was()
    {
        var a_Before = Record("AqnqBnq", out _);
        var a_After = Record("AqnqBnqAnBBn", out _);

        Assert.True(a_After.SameAs(a_Before));
        Assert.False(Record("AqnqBnqAnBqn", out _).SameAs(a_Before));
    }
}
