/*
 * Drives the asset manager in a headless world, from the start-up check for updates to loading
 * texts, pictures, recordings and templates. Results arrive through callbacks while frames are
 * stepped, so a test makes a request, steps the scope until the callback has run, and then
 * compares the result and the log lines. ScriptedSource lets a test decide when and how the check
 * and the downloads end. TempCatalog writes small catalogues with chosen faults, and the remaining
 * tests use the scope's default content. A load that fails is expected to call back with null and
 * leave an error in the log, not to throw.
 */
using System.Numerics;
using System.Text;
using Hyakunin.Content;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Content;

public class AssetManagerTests
{
    /// <summary>
    /// An empty component that gives the templates below a type to be found by.
    /// </summary>
    private sealed class Badge : Behaviour { }

    private static void RegisterBadge(World world)
    {
        world.Resources.RegisterTemplate("Tests/Badge", (w, parent) =>
        {
            var node = new Node(w, "Badge", parent);
            // The offset and the 30 degree turn are there to be overridden: a view that kept them
            // would fail the position and rotation checks.
            node.AnchoredPosition = new Vector2(40, 25);
            node.LocalEulerAngles = new Vector3(0, 0, 30);
            node.AddComponent<Badge>();
            return node;
        });
    }

    private static string FixtureText(string name) =>
        File.ReadAllText(Path.Combine(ContentScope.FixtureCatalog, "Assets/AssetBundles/Texts", name));

    private static List<string> Texts() => Log.Lines.Select(l => l.Text).ToList();

    private static bool? Initialize(ContentScope scope)
    {
        // Null means that the callback has not run yet, which keeps a reported false apart from no
        // answer.
        bool? result = null;
        scope.Assets.Initialize(ok => result = ok);
        scope.StepUntil(() => result != null, "initialisation callback");
        return result;
    }

    [Fact]
    public void Initialize_WithoutUpdates_ReportsNothingToDownload()
    {
        using var scope = new ContentScope();
        Assert.False(AssetManager.isInitialized);

        Assert.True(Initialize(scope));
        Assert.Equal(new[] { "Need Download Num = 0", "Downloaded" }, Texts());
        Assert.True(AssetManager.isInitialized);
    }

    [Fact]
    public void Initialize_FailedCheck_CountsAsNoUpdates()
    {
        var source = new ScriptedSource();
        using var scope = new ContentScope(source);
        source.Check.SetException(new IOException("offline"));

        // Nothing is downloaded, but a start that could not check is not reported as up to date.
        Assert.False(Initialize(scope));
        // The line that explains the failure is filtered out, as its wording is not tested here.
        // The bare "Error " still has to stand between the count and "Downloaded".
        Assert.Equal(new[] { "Need Download Num = 0", "Error ", "Downloaded" }, Texts().Where(t => !t.StartsWith("Content catalogue", StringComparison.Ordinal)));
        Assert.Empty(source.Downloads);
        Assert.False(AssetManager.isInitialized);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Initialize_WithTwoUpdates_WaitsForBothDownloads(bool firstOk, bool secondOk)
    {
        var source = new ScriptedSource();
        using var scope = new ContentScope(source);
        // The Initialize helper is not used, because it steps until the end and this test has to
        // act between the check and the two downloads.
        bool? result = null;
        scope.Assets.Initialize(ok => result = ok);
        source.Check.SetResult(new[] { "texts", "audios" });
        scope.StepUntil(() => source.Downloads.Count == 2, "two downloads");

        source.Downloads["texts"].SetResult(firstOk);
        // With one download still open, nothing may be reported, even when the first has already
        // failed.
        scope.Host.StepFrames(5);
        Assert.Null(result);
        source.Downloads["audios"].SetResult(secondOk);
        scope.StepUntil(() => result != null, "initialisation callback");

        // One failed download fails the whole start-up.
        bool ok = firstOk && secondOk;
        Assert.Equal(ok, result);
        Assert.Equal(ok, AssetManager.isInitialized);
        var expected = new List<string> { "Updated = texts", "Updated = audios", "Need Download Num = 2" };
        // The line before the bare one says what failed.
        if (!ok) expected.AddRange(["Content catalogue not updated (a download failed); the game uses the content it has", "Error "]);
        expected.Add("Downloaded");
        Assert.Equal(expected, Texts());
        // The bare line must be logged at error level, exactly once on failure and not at all on
        // success.
        Assert.Equal(ok ? 0 : 1, scope.Errors.Count(e => e.Text == "Error "));
    }

    [Fact]
    public void TextLoad_GivesTheTableText_InALaterFrame_AndKeepsIt()
    {
        using var scope = new ContentScope();
        string? text = null;
        bool done = false;
        scope.Assets.TextLoadAsync("huda_data", "csv", t => { text = t; done = true; });
        // Even a text that is at hand on disk must not call back inside the request itself.
        Assert.False(done);
        scope.StepUntil(() => done, "text");
        Assert.Equal(FixtureText("huda_data.csv"), text);

        TextAsset? first = null, again = null;
        scope.Assets.LoadAsync<TextAsset>("Assets/AssetBundles/Texts", "huda_ptn", "csv", a => first = a);
        scope.StepUntil(() => first != null, "text asset");
        // No frame is stepped after this request, so the kept asset has to call back at once, and
        // with the same object. Callers must therefore cope with a callback that runs before
        // LoadAsync returns.
        scope.Assets.LoadAsync<TextAsset>("Assets/AssetBundles/Texts", "huda_ptn", "csv", a => again = a);
        Assert.Same(first, again);
    }

    [Fact]
    public void TextLoad_DropsTheByteOrderMark()
    {
        using var scope = new ContentScope();
        Assert.Equal("h\nx\n", scope.Await<string>(cb => scope.Assets.TextLoadAsync("bom", "csv", cb)));
    }

    [Fact]
    public void PictureAndRecording_Decode()
    {
        using var scope = new ContentScope();
        var picture = scope.Await<Texture>(cb => scope.Assets.TextureLoadAsync("yomi/yomi1", "png", cb));
        var clip = scope.Await<SoundClip>(cb => scope.Assets.AudioClipLoadAsync("Voices/001_1", "wav", cb));

        Assert.Equal((3, 2), (picture!.Width, picture.Height));
        Assert.Equal(0.5f, clip!.Length, 3);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void Templates_LoadAndMakeViews()
    {
        using var scope = new ContentScope();
        RegisterBadge(scope.Host.World);
        var parent = new Node(scope.Host.World, "Parent");
        // The parent is moved away from the origin so that world and local positions differ.
        parent.AnchoredPosition = new Vector2(100, 200);

        var template = scope.Await<Template>(cb => scope.Assets.TemplateLoadAsync("Badge", "template", cb));
        Assert.Equal("Tests/Badge", template!.Path);

        // The position given is a world position: the view ends at (10, 20), not at (110, 220) as
        // it would if it were added to the parent's. The template's own turn is cleared.
        var view = scope.Await<Node>(cb => scope.Assets.TemplateLoadAsync("Badge", "template", parent, new Vector3(10, 20, 0), cb));
        Assert.Same(parent, view!.Parent);
        Assert.Equal(new Vector3(10, 20, 0), view.Position);
        Assert.Equal(Vector3.Zero, view.LocalEulerAngles);

        var badge = scope.Await<Badge>(cb => scope.Assets.LoadAsyncAndInstantiate(global::Hyakunin.Shell.Def.c_TemplatePath, "Badge", "template", parent, Vector3.Zero, cb));
        Assert.NotNull(badge);
    }

    [Fact]
    public void BuiltInTemplate_SitsAtItsParentsOrigin()
    {
        using var scope = new ContentScope();
        RegisterBadge(scope.Host.World);
        var parent = new Node(scope.Host.World, "Parent");
        parent.AnchoredPosition = new Vector2(100, 200);

        // This form takes the registered path, needs no callback and gives its result at once.
        // Here the local position is zero, so the view sits on its parent and the template's
        // offset of (40, 25) is dropped.
        var badge = AssetManager.TemplateLoadAndInstantiate<Badge>("Tests/Badge", parent);
        Assert.NotNull(badge);
        Assert.Same(parent, badge!.Node.Parent);
        Assert.Equal(Vector3.Zero, badge.Node.LocalPosition);
        Assert.Equal(Vector3.Zero, badge.Node.LocalEulerAngles);
        // An unknown path gives null, not an exception.
        Assert.Null(AssetManager.TemplateLoadAndInstantiate<Badge>("Tests/NoSuchTemplate", parent));
    }

    [Theory]
    [InlineData("no_such_table", "not in the catalogue")]
    [InlineData("tampered", "SHA-256")]
    public void BadText_CallsBackWithNullAndOneErrorLine(string name, string problem)
    {
        using var scope = new ContentScope();
        bool done = false;
        // The text starts as something other than null, so the null seen later must have come from
        // the callback.
        string? text = "unset";
        scope.Assets.TextLoadAsync(name, "csv", t => { text = t; done = true; });
        scope.StepUntil(() => done, "callback");

        Assert.Null(text);
        Assert.Contains(problem, Assert.Single(scope.Errors).Text);
    }

    [Fact]
    public void ListedButAbsentFile_AndUndecodablePicture_GiveNull()
    {
        using var scope = new ContentScope();
        Assert.Null(scope.Await<SoundClip>(cb => scope.Assets.AudioClipLoadAsync("Voices/001_2", "wav", cb)));
        Assert.Null(scope.Await<Texture>(cb => scope.Assets.TextureLoadAsync("tori/tori1koi", "png", cb)));
        // One error for the absent recording and one for the picture that does not decode.
        Assert.Equal(2, scope.Errors.Count());
    }

    /// <summary>
    /// The first value is a short label for the failure message, since a key with a NUL or 4096
    /// characters is of little use there.
    /// </summary>
    public static TheoryData<string, string> HostileKeys => new()
    {
        { "parent", "../x" },
        { "absolute", "/etc/x" },
        { "backslash parent", "..\\x" },
        { "drive", "C:\\x" },
        { "nul", "huda_data\0" },
        { "long", new string('a', 4096) },
    };

    [Theory]
    [MemberData(nameof(HostileKeys))]
    public void HostileKey_IsRefused(string what, string key)
    {
        using var scope = new ContentScope();
        string? text = "unset";
        bool done = false;
        // This way the manager puts the text folder before the key and the extension after it, so
        // the key is tested as part of a longer path.
        scope.Assets.TextLoadAsync(key, "csv", t => { text = t; done = true; });
        scope.StepUntil(() => done, "callback");
        Assert.Null(text);

        // The bare key, without the base in front of it, is refused as well.
        var asset = scope.Await<TextAsset>(cb => scope.Host.World.Catalog.Load(key, cb));
        Assert.Null(asset);
        var errors = scope.Errors.ToList();
        // One refusal for each of the two requests. The bound on the length keeps a 4096-character
        // key from being copied whole into the log.
        Assert.True(errors.Count == 2 && errors.All(e => e.Text.Contains("refused") && e.Text.Length < 300), what);
    }

    /// <summary>
    /// Null stands for a catalogue that is not written at all.
    /// </summary>
    public static TheoryData<string, string?> BrokenCatalogues => new()
    {
        { "missing", null },
        { "not JSON", "{ formatVersion: 1, " },
        { "unknown format", "{\"formatVersion\": 2, \"contentVersion\": 1, \"groups\": {}}" },
        { "not an object", "[1, 2]" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void BrokenCatalogue_CountsAsMissing_AndStartUpCompletes(string what, string? json)
    {
        using var temp = new TempCatalog();
        // The text does exist on disk, so the null further down shows that a file is not served
        // unless a readable catalogue lists it.
        temp.AddText("Assets/AssetBundles/Texts/huda_data.csv", "ID\n1\n");
        if (json != null) temp.WriteRaw(json);
        using var scope = new ContentScope(new FolderCatalogSource(temp.Folder));

        Assert.True(Initialize(scope));
        bool dbDone = false;
        // The database must also finish its start on no content, with an empty card list, or the
        // game would wait for it for ever.
        HyakuninManager.Create(scope.Host.World).Initialize(() => dbDone = true);
        scope.StepUntil(() => dbDone, "database callback");

        Assert.Empty(HyakuninManager.instance!.ContainsCardNoList());
        Assert.Null(scope.Await<string>(cb => scope.Assets.TextLoadAsync("huda_data", "csv", cb)));
        // The one error is for the whole run: loading the tables and a text afterwards must not
        // add more.
        Assert.True(scope.Errors.Count() == 1, $"{what}: {string.Join(" | ", scope.Errors.Select(e => e.Text))}");
    }

    [Fact]
    public void SizeMismatch_IsRefusedWithoutDecoding()
    {
        using var temp = new TempCatalog();
        var bytes = Encoding.UTF8.GetBytes("ID\n1\n");
        // The file has 5 bytes and its entry says 6.
        temp.Add("texts", "Assets/AssetBundles/Texts/a.csv", bytes, size: bytes.Length + 1).Write();
        using var scope = new ContentScope(new FolderCatalogSource(temp.Folder));

        Assert.Null(scope.Await<string>(cb => scope.Assets.TextLoadAsync("a", "csv", cb)));
        Assert.Single(scope.Errors);
    }

    [Fact]
    public void EntryFilesOutsideTheFolder_AreNeverRead()
    {
        using var temp = new TempCatalog();
        // Each entry below is given these same bytes as its content, so a refusal comes from where
        // the file lies and not from a wrong size or hash.
        var secret = Encoding.UTF8.GetBytes("secret\n");
        File.WriteAllBytes(Path.Combine(temp.Root, "secret.csv"), secret);
        Directory.CreateDirectory(Path.Combine(temp.Folder, "Assets/AssetBundles/Texts"));
        File.CreateSymbolicLink(Path.Combine(temp.Folder, "Assets/AssetBundles/Texts/link.csv"), Path.Combine(temp.Root, "secret.csv"));
        Directory.CreateDirectory(Path.Combine(temp.Root, "outside"));
        File.WriteAllBytes(Path.Combine(temp.Root, "outside", "b.csv"), secret);
        File.CreateSymbolicLink(Path.Combine(temp.Folder, "dirlink"), Path.Combine(temp.Root, "outside"));
        // Four ways out of the folder: a path with dots, a rooted path, a link to a file, and a
        // plain path through a linked folder.
        temp.Add("texts", "Assets/AssetBundles/Texts/dots.csv", secret, file: "../secret.csv")
            .Add("texts", "Assets/AssetBundles/Texts/rooted.csv", secret, file: temp.Root + "/secret.csv")
            .Add("texts", "Assets/AssetBundles/Texts/link.csv", secret, file: "Assets/AssetBundles/Texts/link.csv")
            .Add("texts", "Assets/AssetBundles/Texts/dirlink.csv", secret, file: "dirlink/b.csv")
            .AddText("Assets/AssetBundles/Texts/fine.csv", "fine\n")
            .Write();
        using var scope = new ContentScope(new FolderCatalogSource(temp.Folder));

        foreach (var name in new[] { "dots", "rooted", "link", "dirlink" })
            Assert.Null(scope.Await<string>(cb => scope.Assets.TextLoadAsync(name, "csv", cb)));
        // Refused entries must not take the rest of the catalogue with them.
        Assert.Equal("fine\n", scope.Await<string>(cb => scope.Assets.TextLoadAsync("fine", "csv", cb)));
        // Two entries refused when the catalogue is read, two links refused when they are followed.
        Assert.Equal(4, scope.Errors.Count());
    }

    [Fact]
    public void SecondAssetManager_RemovesItsOwnObject()
    {
        using var scope = new ContentScope();
        var other = new Node(scope.Host.World, "Another").AddComponent<AssetManager>();
        // The second manager's node counts as destroyed only after a frame has run.
        scope.Host.Step();

        Assert.Same(scope.Assets, AssetManager.instance);
        Assert.True(other.Node.IsDestroyed);
        // Create gives back the manager that is already there instead of making another.
        Assert.Same(scope.Assets, AssetManager.Create(scope.Host.World));
    }

    [Fact]
    public void DumpTextAsset_WritesBothDecodings()
    {
        using var scope = new ContentScope();
        // .NET knows Shift JIS only once the code pages provider is registered; without this the
        // next line throws.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var bytes = Encoding.GetEncoding("shift_jis").GetBytes("百人一首");
        scope.Assets.DumpTextAsset(new TextAsset("sjis", bytes));

        // Only the label is compared, because these bytes are not valid UTF-8 and their decoding
        // is not meaningful text.
        Assert.StartsWith("Utf8Text = ", Log.Lines[0].Text);
        Assert.Equal("SJisText = 百人一首", Log.Lines[1].Text);
    }
}
