/*
 * Loads the catalogue's pictures, voices and built-in resources on a headless host and checks
 * their sizes, lengths and texts. The card and voice tests go through AssetManager: they clear the
 * world's catalogue, initialize the database, then call Load, which steps the host until the
 * load's callback has run. The picture and sound theories read World.Resources directly and need
 * no database. Where many items are checked, faults are collected in a list and asserted once at
 * the end, so one run names each bad item.
 */
using Hyakunin.Content;
using Hyakunin.Platform;
using Hyakunin.Sound;

namespace Hyakunin.Tests.Content;

/// <summary>The committed catalogue holds every item the game names, and each one loads with the game's own loaders.</summary>
public sealed class EmbeddedContentTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose()
    {
        m_Host.Dispose();
        // The tests leave a loaded catalogue in the world, so the reference is dropped here.
        m_Host.World.Catalog = null;
    }

    /// <summary>
    /// Turns a callback load into a plain call. A null result means the loader answered with
    /// nothing; a callback that does not come in time fails the assertion instead.
    /// </summary>
    private T? Load<T>(Action<Action<T?>> start) where T : class
    {
        T? item = null;
        // Kept apart from item, because null is a valid answer and could not signal completion.
        bool done = false;
        start(x => { item = x; done = true; });
        Assert.True(m_Host.StepUntil(() => done, 10));
        return item;
    }

    [Fact]
    public void Every_card_picture_voice_and_decoy_recording_of_the_tables_loads()
    {
        // With no catalogue set, initializing the database has to open one itself; the voice
        // budget test reads it back from the world afterwards.
        m_Host.World.Catalog = null;
        var assets = new Node(m_Host.World, "Assets").AddComponent<AssetManager>();
        var db = HyakuninManager.Create(m_Host.World);
        bool ready = false;
        db.Initialize(() => ready = true);
        Assert.True(m_Host.StepUntil(() => ready, 10));

        var cards = db.ContainsCardNoList();
        // Compares as a sequence, so a gap, a repeat or a wrong order fails as well as a wrong
        // count.
        Assert.Equal(Enumerable.Range(1, 100), cards);
        var problems = new List<string>();
        foreach (int no in cards)
        {
            var info = db.CardInfoGet(no)!;
            foreach (var name in new[] { info.yomihudaFileName, info.torihudaFileName })
            {
                var tex = Load<Texture>(cb => assets.TextureLoadAsync(name, "png", cb));
                if (tex == null) problems.Add(name);
                else if (tex.Width != 600 || tex.Height != 840) problems.Add($"{name} is {tex.Width}x{tex.Height}");
            }
            // Append makes a new sequence, so the card's own voice list is not changed.
            foreach (var voice in info.voices.Append(info.voiceName))
                CheckVoice(voice, 0.4f, 6f);
        }
        // Decoy recordings carry a bare file name and need the folder put in front; the card
        // voices already contain it.
        foreach (var other in db.OtherInfoListGet())
            CheckVoice("Voices/" + other.voiceFileName, 0.3f, 6f);
        Assert.Empty(problems);

        // Both bounds are inclusive: a clip of exactly min or max seconds passes.
        void CheckVoice(string name, float min, float max)
        {
            var clip = Load<SoundClip>(cb => assets.AudioClipLoadAsync(name, "wav", cb));
            if (clip == null) problems.Add(name);
            else if (clip.Length < min || clip.Length > max) problems.Add($"{name} lasts {clip.Length:F2} s");
        }
    }

    [Fact]
    public void Decoded_voices_are_kept_within_their_budget_and_one_let_go_decodes_again_the_same()
    {
        m_Host.World.Catalog = null;
        var assets = new Node(m_Host.World, "Assets").AddComponent<AssetManager>();
        var db = HyakuninManager.Create(m_Host.World);
        bool ready = false;
        db.Initialize(() => ready = true);
        Assert.True(m_Host.StepUntil(() => ready, 10));

        var names = Enumerable.Range(1, 100).SelectMany(no => db.CardInfoGet(no)!.voices).ToList();
        // Loads one after another in card order, so names[0] is the longest unused at the end. The
        // list holds on to each clip, which keeps clips[0] comparable after the catalogue has let
        // it go.
        var clips = names.Select(n => Load<SoundClip>(cb => assets.AudioClipLoadAsync(n, "wav", cb))!).ToList();
        // Precondition of the test: if all voices fitted the budget at two bytes a sample, nothing
        // would be let go.
        Assert.True(clips.Sum(c => c.Samples.Length * 2L) > ContentCatalog.KeptSoundBytes);

        var kept = m_Host.World.Catalog!.KeptItems.OfType<SoundClip>().ToList();
        // The lower bound of 1 rules out a catalogue that keeps no sound at all.
        Assert.InRange(kept.Sum(c => c.Samples.Length * 2L), 1, ContentCatalog.KeptSoundBytes);
        Assert.Same(clips[^1], Load<SoundClip>(cb => assets.AudioClipLoadAsync(names[^1], "wav", cb)));
        var again = Load<SoundClip>(cb => assets.AudioClipLoadAsync(names[0], "wav", cb))!;
        // A different object shows that the first voice was decoded again; equal samples show that
        // the result does not depend on when.
        Assert.NotSame(clips[0], again);
        Assert.Equal(clips[0].Samples, again.Samples);
    }

    public static TheoryData<string, int, int> BuiltInPictures()
    {
        var data = new TheoryData<string, int, int>
        {
            { "Textures/card_back", 600, 840 },
            { "Textures/circle", 160, 160 },
            { "Textures/splash", 750, 1334 },
            { "Textures/title_bg", 750, 1334 },
        };
        // The loops add 3 × 4 help pages and 7 × 2 rank pictures to the four rows above, 30 in
        // all.
        for (int k = 0; k < 3; k++)
        {
            data.Add($"Textures/Help/carta_{k}", 688, 900);
            data.Add($"Textures/Help/shimonoku_{k}", 688, 900);
            data.Add($"Textures/Help/en/carta_{k}", 688, 900);
            data.Add($"Textures/Help/en/shimonoku_{k}", 688, 900);
        }
        for (int r = 0; r < 7; r++)
        {
            data.Add($"Textures/Rank/rank{r}", 400, 400);
            data.Add($"Textures/Rank/en/rank{r}", 400, 400);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltInPictures))]
    public void Every_built_in_picture_decodes_at_its_size(string path, int width, int height)
    {
        var tex = m_Host.World.Resources.Load<Texture>(path);
        Assert.NotNull(tex);
        Assert.Equal((width, height), (tex!.Width, tex.Height));
    }

    [Fact]
    public void Every_named_sound_is_a_built_in_resource_of_plausible_length_and_the_rank_texts_cover_all_ranks()
    {
        var problems = new List<string>();
        foreach (var no in Enum.GetValues<AudioClipEnum>())
        {
            if (no is AudioClipEnum.None or AudioClipEnum.MAX) continue;
            // An enum name cannot begin with a digit, so a leading underscore is taken off to get
            // the resource name.
            string name = no.ToString().TrimStart('_');
            var clip = m_Host.World.Resources.Load<SoundClip>("Audios/" + name);
            if (clip == null) problems.Add(name);
            else if (clip.Length < 0.05f || clip.Length > 90f) problems.Add($"{name} lasts {clip.Length:F2} s");
        }
        Assert.Empty(problems);

        var ranks = CsvUtil.Create(m_Host.World.Resources.Load<TextAsset>("Texts/ranks")!.Text, true);
        // The ranks are compared as text, "0" to "6" in file order, matching the seven rank
        // pictures.
        Assert.Equal(Enumerable.Range(0, 7).Select(r => r.ToString()), ranks.Select(r => r["Rank"]));
        Assert.All(ranks, r => Assert.False(string.IsNullOrWhiteSpace(r["Title"])));
    }
}
