using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Content;

/// <summary>The committed catalogue holds every item the game names, and each one loads with the game's own loaders.</summary>
public sealed class EmbeddedContentTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose()
    {
        m_Host.Dispose();
        ContentCatalog.Current = null;
    }

    private T? Load<T>(Action<Action<T?>> start) where T : class
    {
        T? item = null;
        bool done = false;
        start(x => { item = x; done = true; });
        Assert.True(m_Host.StepUntil(() => done, 10));
        return item;
    }

    [Fact]
    public void Every_card_picture_voice_and_decoy_recording_of_the_tables_loads()
    {
        ContentCatalog.Current = null;
        var assets = new Node("Assets").AddComponent<AssetManager>();
        var db = HyakuninManager.Create();
        bool ready = false;
        db.Initialize(() => ready = true);
        Assert.True(m_Host.StepUntil(() => ready, 10));

        var cards = db.ContainsCardNoList();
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
            foreach (var voice in info.voices.Append(info.voiceName))
                CheckVoice(voice, 0.4f, 6f);
        }
        foreach (var other in db.OtherInfoListGet())
            CheckVoice("Voices/" + other.voiceFileName, 0.3f, 6f);
        Assert.Empty(problems);

        void CheckVoice(string name, float min, float max)
        {
            var clip = Load<SoundClip>(cb => assets.AudioClipLoadAsync(name, "wav", cb));
            if (clip == null) problems.Add(name);
            else if (clip.Length < min || clip.Length > max) problems.Add($"{name} lasts {clip.Length:F2} s");
        }
    }
}
