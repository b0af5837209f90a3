/*
 * Checks how sound identifiers turn into file names and how the catalogue loads those files. The
 * first tests call the string and ClipInfo helpers directly. The others build a SoundRig, which
 * writes generated clips to a temporary folder and steps a headless host until isLoaded is set,
 * then ask Get for clips and read the log for errors. The manager is reached through a static
 * instance, so these tests depend on the rig being disposed at the end.
 */
using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Sound;

public class AudioClipManagerTests
{
    /// <summary>
    /// The position in this array is the numeric value the identifier must have: "None" is 0,
    /// "_01_ok" is 9, "_11_seikai" is 24 and "MAX" is 36. Inserting or reordering a name shifts the
    /// values after it.
    /// </summary>
    private static readonly string[] s_AllNames =
    [
        "None", "_1_spring_bgm", "_2_summer_bgm", "_3_autumn_bgm", "_4_autumn_bgm2", "_5_winter_bgm", "_6_tabi_bgm",
        "_7_koi_bgm", "_8_zou", "_01_ok", "_02_ok_2", "_03_ok", "_04_cancel", "_05_detail", "_01_gamestart",
        "_02_gamestart2", "_03_card", "_04_card2", "_05_card3", "_06_card4", "_07_bashi", "_08_batsu", "_09_batsu2",
        "_10_batsu3", "_11_seikai", "_12_seikai2", "_13_gameend", "_14_result", "_15_result2", "_16_result_bgm",
        "_17_pon", "_applause_L", "_applause_M", "_applause_S", "_zannnenn", "velmora_bgm", "MAX",
    ];

    /// <summary>
    /// The 35 identifiers that own a file. Enum.GetValues sorts by value, so expectations built
    /// from this array come out in identifier order.
    /// </summary>
    private static readonly AudioClipEnum[] s_Named = Enum.GetValues<AudioClipEnum>()
        .Where(n => n is not (AudioClipEnum.None or AudioClipEnum.MAX)).ToArray();

    [Fact]
    public void IdentifierNamesAreTheSoundNamesInValueOrder()
    {
        Assert.Equal(s_AllNames, AudioClipManager.GetAllNoString());
        for (int i = 0; i < s_AllNames.Length; i++) Assert.Equal(i, (int)ClipInfo.GetNoFromString(s_AllNames[i]));
    }

    /// <summary>
    /// Rejected text gives None instead of throwing. "24" is the value of _11_seikai and
    /// "_01_ok,_03_ok" is a list, both of which Enum.Parse would accept, so a plain Enum.Parse
    /// would break these cases.
    /// </summary>
    [Theory]
    [InlineData("_11_seikai", AudioClipEnum._11_seikai)]
    [InlineData("velmora_bgm", AudioClipEnum.velmora_bgm)]
    [InlineData("MAX", AudioClipEnum.MAX)]
    [InlineData("_11_SEIKAI", AudioClipEnum.None)]
    [InlineData("11_seikai", AudioClipEnum.None)]
    [InlineData(" _11_seikai", AudioClipEnum.None)]
    [InlineData("24", AudioClipEnum.None)]
    [InlineData("_01_ok,_03_ok", AudioClipEnum.None)]
    [InlineData("", AudioClipEnum.None)]
    public void GetNoFromStringMatchesExactNamesOnly(string p_Text, AudioClipEnum p_Expected)
    {
        Assert.Equal(p_Expected, ClipInfo.GetNoFromString(p_Text));
    }

    /// <summary>
    /// Only one underscore goes, so "__01_ok" still keeps its second one.
    /// </summary>
    [Theory]
    [InlineData(AudioClipEnum._applause_L, "_applause_L", "applause_L")]
    [InlineData(AudioClipEnum.velmora_bgm, "velmora_bgm", "velmora_bgm")]
    [InlineData(AudioClipEnum._01_ok, "__01_ok", "_01_ok")]
    [InlineData(AudioClipEnum.None, "None", "None")]
    public void ClipInfoDropsOneLeadingUnderscore(AudioClipEnum p_No, string p_FileName, string p_Expected)
    {
        var a_Info = new ClipInfo(p_No, p_FileName);
        Assert.Equal(p_No.ToString(), a_Info.no);
        Assert.Equal(p_Expected, a_Info.fileName);
    }

    /// <summary>
    /// Nothing missing, one file missing, and no files at all.
    /// </summary>
    public static TheoryData<AudioClipEnum[]> MissingSets => new()
    {
        Array.Empty<AudioClipEnum>(),
        new[] { AudioClipEnum._07_bashi },
        s_Named,
    };

    [Theory]
    [MemberData(nameof(MissingSets))]
    public void EveryMissingFileWritesOneErrorLineAndLoadingStillEnds(AudioClipEnum[] p_Missing)
    {
        using var rig = new SoundRig(p_Missing);

        // Filtering s_Named keeps identifier order, so the comparison checks the order of the
        // errors as well as their number. None and MAX must not add a line.
        var expected = s_Named.Where(p_Missing.Contains).Select(n => "LoadClips NoFile AudioClipEnum." + SoundRig.FileOf(n));
        Assert.Equal(expected, SoundRig.ErrorLines());
        Assert.True(rig.Clips.isLoaded);
        Assert.Null(rig.Clips.Get(AudioClipEnum.None));
        Assert.Null(rig.Clips.Get(AudioClipEnum.MAX));
        foreach (var n in s_Named)
        {
            var clip = rig.Clips.Get(n);
            if (p_Missing.Contains(n)) Assert.Null(clip);
            else Assert.Equal("Audios/" + SoundRig.FileOf(n), clip?.Name);
        }
        Assert.Single(Log.Lines, l => l.Text.StartsWith("AudioClipManager:LoadClips End = ", StringComparison.Ordinal));
    }

    [Fact]
    public void FileNamesFollowTheIdentifiersWithoutTheirUnderscore()
    {
        using var rig = new SoundRig();
        Assert.Equal("Audios/applause_L", rig.Clips.Get(AudioClipEnum._applause_L)?.Name);
        Assert.Equal("Audios/velmora_bgm", rig.Clips.Get(AudioClipEnum.velmora_bgm)?.Name);
        Assert.Equal("Audios/01_ok", rig.Clips.Get("_01_ok")?.Name);
        Assert.Null(rig.Clips.Get("no such sound"));
    }

    [Fact]
    public void SoundsArriveOneAtATimeInIdentifierOrderBeforeTheFlag()
    {
        // With the budget at one byte, a frame takes in a single sound, which makes the
        // half-filled catalogue visible.
        using var rig = new SoundRig(load: false, onePerFrame: true);
        Assert.True(rig.Host.StepUntil(() => rig.Clips.Get(AudioClipEnum._1_spring_bgm) != null, 1));
        Assert.False(rig.Clips.isLoaded);
        Assert.Null(rig.Clips.Get(AudioClipEnum._2_summer_bgm));
        Assert.Null(rig.Clips.Get(AudioClipEnum.velmora_bgm));

        rig.Host.Step();
        Assert.NotNull(rig.Clips.Get(AudioClipEnum._2_summer_bgm));
        Assert.Null(rig.Clips.Get(AudioClipEnum._3_autumn_bgm));
        rig.LoadCatalogue();
    }

    [Fact]
    public void AFileOfAnotherKindCountsAsMissing()
    {
        using var rig = new SoundRig(load: false);
        // The rig has already run a frame, so the file is replaced first and the root assigned
        // afterwards, before loading continues.
        File.WriteAllText(Path.Combine(rig.Root, "Audios", "07_bashi.wav"), "not a sound");
        rig.Host.World.Resources.AssetsRoot = rig.Root; // drops anything cached
        rig.LoadCatalogue();
        Assert.Null(rig.Clips.Get(AudioClipEnum._07_bashi));
        Assert.Contains("LoadClips NoFile AudioClipEnum.07_bashi", SoundRig.ErrorLines());
    }

    [Fact]
    public void ASecondCatalogueRemovesItselfAndAReloadKeepsTheFlag()
    {
        using var rig = new SoundRig();
        var first = rig.Clips;
        var extra = new Node(rig.Host.World, "Extra").AddComponent<AudioClipManager>();
        rig.Host.Step();
        Assert.True(extra.IsDestroyed);
        Assert.Same(first, AudioClipManager.instance);

        int calls = 0;
        bool loadedMeanwhile = true;
        first.LoadClips(() => calls++);
        // The limit on host time turns a reload that never calls back into a failed count instead
        // of an endless loop.
        while (calls == 0 && rig.Host.Time < 5)
        {
            // Sampled before each step; a single false sticks because of the &=.
            loadedMeanwhile &= first.isLoaded;
            rig.Host.Step();
        }
        // Three further frames would expose a callback that ran twice.
        rig.Host.StepFrames(3);
        Assert.True(loadedMeanwhile);
        Assert.Equal(1, calls);
        Assert.NotNull(first.Get(AudioClipEnum.velmora_bgm));
    }
}
