/*
 * Installs version 2 in a RemoteScope, offers version 3 on its loopback server, then starts the
 * game again with something wrong. The constructor does the installing and publishing, so a test
 * method begins with version 2 in the cache and a newer one on offer. Refused updates mostly end
 * in StartAndExpectRefusal, which reads the log and then has AssertVersionTwoInUse check the cache
 * and a load. The transient-fault test is the counterpart: its fault ends after one answer, and
 * version 3 must be installed.
 */
using System.Security.Cryptography;
using System.Text;
using Hyakunin.Platform;

namespace Hyakunin.Tests.Remote;

/// <summary>
/// Every way a server or a catalogue can go wrong after version 2 is installed: the start reports false and logs
/// "Error ", the refusal is in the log, and version 2 stays installed, whole and in use.
/// </summary>
[Collection(LoopbackCollection.Name)]
public sealed class RemoteFaultTests : IDisposable
{
    private static readonly string s_Data = Publisher.Key_("Texts", "huda_data.csv");
    private const string c_New = "version three commentary";

    private readonly RemoteScope m_Scope = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each table row repeats this install.
    /// Version 3 overwrites the table's text on the server, so a later load of "version two
    /// commentary" can only come from the cache.
    /// </summary>
    public RemoteFaultTests()
    {
        m_Scope.Publisher.PutText("texts", s_Data, "version two commentary");
        m_Scope.Publisher.Publish(m_Scope.Server, 2);
        m_Scope.Start();
        Assert.True(m_Scope.Initialize(), $"{m_Scope.World.Clock.FrameCount} " + string.Join(" | ", m_Scope.Texts));
        Log.Clear();
        m_Scope.Publisher.PutText("texts", s_Data, c_New);
        m_Scope.Publisher.Publish(m_Scope.Server, 3);
    }

    public void Dispose() => m_Scope.Dispose();

    private static byte[] NewBytes => Encoding.UTF8.GetBytes(c_New);

    /// <summary>
    /// Index 3 is the 's' of "version": 0x73 ^ 0x10 = 0x63, giving "vercion". The length stays at
    /// 24 bytes, so only the hash can tell.
    /// </summary>
    private static byte[] FlippedBit()
    {
        var bytes = NewBytes;
        bytes[3] ^= 0x10;
        return bytes;
    }

    private static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Each row holds a label for failure messages, the served file to spoil, the fault, and a
    /// fragment the logged reason must contain. c_New is 24 bytes long, hence "12 of its 24"; the
    /// wrong-size row sends 25.
    /// </summary>
    public static TheoryData<string, string, Fault, string> ServerFaults => new()
    {
        { "a flipped bit", s_Data, new Fault(FaultKind.Body, Body: FlippedBit()), "does not match its SHA-256" },
        { "a wrong size", s_Data, new Fault(FaultKind.Body, Body: [.. NewBytes, (byte)'!']), "longer than its" },
        { "a short Content-Length", s_Data, new Fault(FaultKind.ShortLength), "ended after" },
        { "a chunked body cut", s_Data, new Fault(FaultKind.ChunkedCut), "ended after 12 of its 24 bytes" },
        { "a connection closed early", s_Data, new Fault(FaultKind.CloseEarly), "connection broke" },
        { "a body longer than declared", s_Data, new Fault(FaultKind.Longer), "cut off at that size" },
        { "a chunked body longer than declared", s_Data, new Fault(FaultKind.LongerChunked), "cut off at that size" },
        { "a missing item", s_Data, new Fault(FaultKind.Missing), "answered 404" },
        { "a server error", s_Data, new Fault(FaultKind.Status, 500), "answered 500" },
        { "too many requests", s_Data, new Fault(FaultKind.Status, 429, "7"), "answered 429" },
        { "a wait longer than the game waits", s_Data, new Fault(FaultKind.Status, 503, "3600"), "longer than the game waits" },
        { "a timeout", s_Data, new Fault(FaultKind.Stall), "no answer within" },
        { "a missing catalogue", "catalog.json", new Fault(FaultKind.Missing), "catalog.json is missing" },
        { "a catalogue server error", "catalog.json", new Fault(FaultKind.Status, 502), "answered 502" },
        { "a catalogue over the cap", "catalog.json", new Fault(FaultKind.LongerChunked), "catalog.json is longer than" },
        { "a missing signature", "catalog.json.sig", new Fault(FaultKind.Missing), "catalog.json.sig is missing" },
        { "a signature that is not base64", "catalog.json.sig", new Fault(FaultKind.Body, Body: Json("not*base64")), "is not base64" },
        { "a signature too long", "catalog.json.sig", new Fault(FaultKind.Body, Body: new byte[5000]), "longer than" },
    };

    [Theory]
    [MemberData(nameof(ServerFaults))]
    public void A_server_fault_keeps_the_installed_catalogue(string what, string file, Fault fault, string logged)
    {
        m_Scope.Server.Faults[file] = fault;
        // Completing TimeOut up front would time out the catalogue requests too, so it waits until
        // the server has seen the stalled one. The continuation runs on the thread pool because
        // the test thread is busy inside Initialize.
        if (fault.Kind == FaultKind.Stall) _ = m_Scope.Server.StallSeen.Task.ContinueWith(_ => m_Scope.TimeOut.TrySetResult(), TaskScheduler.Default);
        StartAndExpectRefusal(what, logged);
        // Two recorded waits mean two more tries after the first, each delayed by the server's
        // "7", before the start gives up.
        if (fault is { Kind: FaultKind.Status, RetryAfter: "7" }) Assert.Equal(new[] { 7.0, 7.0 }, m_Scope.Waits.Select(w => w.TotalSeconds));
    }

    /// <summary>
    /// PublishRaw signs whatever these functions return, so the signature verifies and the refusal
    /// has to come from the content. The format row's Replace relies on the serializer writing no
    /// space after the colon.
    /// </summary>
    public static TheoryData<string, Func<Publisher, byte[]>, string> BadCatalogues => new()
    {
        { "not JSON", _ => Json("{ \"formatVersion\": 1, "), "not valid JSON" },
        { "an unknown format", p => Json(Encoding.UTF8.GetString(p.CatalogJson(3)).Replace("\"formatVersion\":1", "\"formatVersion\":2", StringComparison.Ordinal)), "unknown formatVersion 2" },
        { "a lower content version", p => p.CatalogJson(1), "content version 1 is lower than the installed 2" },
    };

    [Theory]
    [MemberData(nameof(BadCatalogues))]
    public void A_signed_catalogue_that_cannot_be_used_keeps_the_installed_one(string what, Func<Publisher, byte[]> make, string logged)
    {
        m_Scope.Publisher.PublishRaw(m_Scope.Server, make(m_Scope.Publisher));
        StartAndExpectRefusal(what, logged);
    }

    [Theory]
    [InlineData("another key")]
    [InlineData("a flipped bit")]
    public void A_catalogue_its_signature_does_not_vouch_for_is_refused(string what)
    {
        // Same version and content as the constructor published, so these bytes equal the
        // catalogue already served and only the signature file needs replacing.
        var json = m_Scope.Publisher.CatalogJson(3);
        byte[] signature;
        if (what == "another key")
        {
            using var other = ECDsa.Create(ECCurve.NamedCurves.nistP256);
            signature = other.SignData(json, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        }
        else
        {
            signature = m_Scope.Publisher.Key.SignData(json, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
            // A P-256 signature in this format is 64 bytes, r then s, so byte 10 lies in r. Length
            // and base64 stay valid, which leaves the verification itself to refuse it.
            signature[10] ^= 1;
        }
        m_Scope.Server.Files["catalog.json.sig"] = Encoding.ASCII.GetBytes(Convert.ToBase64String(signature));
        StartAndExpectRefusal(what, "signature does not verify");
    }

    [Fact]
    public void An_unreachable_server_keeps_the_installed_catalogue()
    {
        m_Scope.Start(url: m_Scope.UnreachableUrl());
        Assert.False(m_Scope.Initialize());
        Assert.Contains(m_Scope.Errors, e => e.Contains("update check failed", StringComparison.Ordinal));
        // A refused connection is not tried again, so an offline start is not held up.
        Assert.Empty(m_Scope.Waits);
        AssertVersionTwoInUse();
    }

    [Theory]
    [InlineData(429, "3", 3.0)]
    [InlineData(503, null, 1.0)]
    [InlineData(500, null, 1.0)]
    public void A_transient_fault_is_tried_again_after_the_server_s_wait(int status, string? retryAfter, double waited)
    {
        // Times: 1 spoils one answer, so the second request for the table succeeds. A "3" from the
        // server gives a 3 s wait; with no value the first wait is 1 s.
        m_Scope.Server.Faults[s_Data] = new Fault(FaultKind.Status, status, retryAfter, Times: 1);
        m_Scope.Start();
        Assert.True(m_Scope.Initialize());
        Assert.Equal(new[] { waited }, m_Scope.Waits.Select(w => w.TotalSeconds));
        Assert.Equal(3, m_Scope.InstalledVersion());
        Assert.Equal(c_New, m_Scope.LoadText(s_Data));
    }

    private void StartAndExpectRefusal(string what, string logged)
    {
        m_Scope.Start();
        Assert.False(m_Scope.Initialize(), what);
        // Copied once because Texts is evaluated anew at each use. IndexOf matches whole lines,
        // and a missing "Downloaded" gives -1, which fails the order check below.
        var lines = m_Scope.Texts.ToList();
        Assert.True(lines.IndexOf("Error ") >= 0 && lines.IndexOf("Error ") < lines.IndexOf("Downloaded"), what);
        // The bare line follows one that says what failed.
        Assert.StartsWith("Content catalogue not updated (", lines[lines.IndexOf("Error ") - 1]);
        Assert.Contains(logged, lines[lines.IndexOf("Error ") - 1]);
        Assert.True(m_Scope.Errors.Any(e => e.Contains(logged, StringComparison.Ordinal)), $"{what}: {string.Join(" | ", m_Scope.Errors)}");
        AssertVersionTwoInUse();
    }

    /// <summary>
    /// Checks the catalogue on disk and a load through the running game, since either could be
    /// right without the other. Stored objects are named by their hash, so a name starting with a
    /// dot would be a leftover.
    /// </summary>
    private void AssertVersionTwoInUse()
    {
        Assert.Equal(2, m_Scope.InstalledVersion());
        Assert.Empty(Directory.GetFiles(m_Scope.Cache.ObjectsFolder, ".*"));
        Assert.Equal("version two commentary", m_Scope.LoadText(s_Data));
    }
}
