/*
 * Runs the loader against a scripted local server and checks what stays behind when its chain of
 * packaged, account and game documents breaks off. The theory crosses the two downloaded documents
 * with a list of failures. Arrange picks the address written into the packaged document, and
 * Script supplies the bad reply when that address is still on the server. StartLoader reads the
 * packaged document, so routes and local file must be in place before it is called. Results are
 * read from the log, the loader's fields, the server's request list and ConfigDocuments.
 */
using System.Text;
using EncryptStringSample;
using LiftPark.adconfig;

namespace LiftPark.Tests.Loader;

/// <summary>The account or the game document fails in every way a download or a document can; the chain ends, the game carries on.</summary>
public sealed class DocumentFailureTests : LoaderTest
{
    private const string FileNotFound = "filenotfound";
    private const string ParseError = "Ad configuration parse error";

    private readonly ScriptedServer server = new();

    /// <summary>
    /// The account and game documents carry different values for the same attributes, so the
    /// assertions can tell which document a surviving value came from.
    /// </summary>
    private static readonly string AccountDocument = Document(("Inster_StartAdOrder", "admob"), ("AdmbInter_ID", "account-inter"));
    private static readonly string GameDocument = Document(("CheckAdmb", "T"), ("AdmbInter_ID", "game-inter"), ("Inster_StartAdOrder", "fb"));

    public static TheoryData<string, string, string, string> Failures()
    {
        // Eleven failures for two documents give 22 cases. The eight download failures expect
        // FileNotFound plus a reason; the three content failures expect ParseError and leave the
        // reason empty, because no download line is logged for them.
        var data = new TheoryData<string, string, string, string>();
        foreach (var document in new[] { "account", "game" })
        {
            foreach (var (failure, expected, reason) in new[]
            {
                ("404", FileNotFound, "HTTP 404"), ("500", FileNotFound, "HTTP 500"), ("refused", FileNotFound, "refused"),
                ("hang", FileNotFound, "timeout"), ("truncated", FileNotFound, "truncated"), ("redirect to a file", FileNotFound, "bad redirect"),
                ("too large", FileNotFound, "too large"), ("file address", FileNotFound, "not an http(s) address"),
                ("undecipherable", ParseError, ""), ("wrong pass phrase", ParseError, ""), ("not XML", ParseError, ""),
            })
                data.Add(document, failure, expected, reason);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_document_ends_the_chain_and_keeps_what_earlier_documents_set(string document, string failure, string expected, string reason)
    {
        var failingPath = "/" + document + ".xml";
        // For "refused" and "file address" this address lies outside the scripted server; for the
        // other failures it is the normal server address of the document.
        var failingUrl = Arrange(failingPath, failure);
        server.Routes["/account.xml"] = ScriptedServer.Respond(200, AccountDocument);
        server.Routes["/game.xml"] = ScriptedServer.Respond(200, GameDocument);
        // Replaces the good route set just above, so it must come after it. The two failures with
        // an outside address skip it, because Script has no arm for them and would throw.
        if (failingUrl == server.Url(failingPath)) server.Routes[failingPath] = Script(failure);
        WriteLocalDocument(("AdmbInter_ID", "local-inter"), ("Flurry_ID", "local-flurry-key"),
            ("AO_UR", document == "account" ? failingUrl : server.Url("/account.xml")),
            ("GO_UR", document == "game" ? failingUrl : server.Url("/game.xml")));

        // The limit of 8192 bytes lets the normal documents through and stops the 16384 byte body
        // of "too large". StartLoader applies configure after setting its 400 ms timeout, so this
        // "with" keeps that timeout, which "hang" relies on.
        var loader = StartLoader(configure: l => l.DocumentLimits = l.DocumentLimits with { MaxBytes = 8 * 1024 });
        RunUntil(() => Log.Lines.Any(l => l.StartsWith(expected, StringComparison.Ordinal)));
        // About sixty more frames give a second failure line or a wrongly continued chain time to
        // show up before the counts are taken.
        Settle(1f);

        Assert.Single(Log.Lines, l => l.StartsWith(expected, StringComparison.Ordinal));
        // A failed download also says why, in one line naming the document.
        var why = Log.Lines.Where(l => l.StartsWith("Configuration document ", StringComparison.Ordinal)).ToArray();
        // The reason is matched at the end of the line, so "HTTP 404" must be the last thing
        // logged. A document that arrived but could not be read logs no such line.
        if (expected == FileNotFound) Assert.EndsWith($" failed: {reason}", Assert.Single(why));
        else Assert.Empty(why);
        Assert.Contains("localcomplete", Log.Lines);
        Assert.Equal(document == "game", Log.Contains("Accountcomplete"));
        Assert.DoesNotContain("globalcomplete", Log.Lines);
        Assert.False(loader.is_ParsingDone);
        Assert.False(loader.is_Available_adscallerobj);
        Assert.Equal(0, AdsObjects());
        // Stays "local-inter" even when the account document was applied with "account-inter":
        // this field is not taken over from the account document.
        Assert.Equal("local-inter", loader.AdmobInter);
        // With a failing game document the order is "admob", as the account document set it. With
        // a failing account document nothing downloaded was applied, so the four-entry order
        // remains. The game document's "fb" appears in neither case.
        Assert.Equal(document == "game" ? ["admob"] : ["admob", "unityad", "fb", "adcolony"], TokensOf(0));
        // What the ad inspector shows of the chain: the failing document with its reason, none asked after it.
        var failed = ConfigDocuments.Of(document == "game" ? XMLType.Global : XMLType.Acount);
        Assert.Equal(DocumentOutcome.Failed, failed.Outcome);
        if (expected == FileNotFound) Assert.EndsWith(reason, failed.Reason);
        else Assert.StartsWith(ParseError, failed.Reason);
        // The chain runs account, then game. A game failure therefore finds the account document
        // applied, while an account failure leaves the game document unasked.
        var other = ConfigDocuments.Of(document == "game" ? XMLType.Acount : XMLType.Global);
        Assert.Equal(document == "game" ? DocumentOutcome.Applied : DocumentOutcome.NotAsked, other.Outcome);
    }

    [Fact]
    public void After_a_failed_chain_the_level_selection_creates_the_ads_object_once()
    {
        server.Routes["/account.xml"] = ScriptedServer.Respond(404, "gone");
        WriteLocalDocument(("AO_UR", server.Url("/account.xml")));
        var loader = StartLoader();
        RunUntilLogged(FileNotFound);

        // The failed chain created no ads object, so the flag is raised by hand. The second call
        // must not add another object, which the count after one frame shows.
        loader.is_Available_adscallerobj = true;
        loader.start_adscallerobj();
        loader.start_adscallerobj();
        Host.RunFrame(Frame);
        Assert.Equal(1, AdsObjects());
    }

    [Fact]
    public void A_packaged_document_without_an_account_address_ends_the_chain_quietly()
    {
        WriteLocalDocument(("AdmbInter_ID", "local-inter"));
        StartLoader();
        RunUntilLogged("xml path is null");
        Settle(1f);
        Assert.DoesNotContain(FileNotFound, Log.Lines);
        // An empty request list proves that the chain stopped before any download, beyond the
        // missing failure line.
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void Connection_lost_before_the_account_document_completes_ends_the_chain()
    {
        server.Routes["/account.xml"] = ScriptedServer.Respond(200, AccountDocument);
        WriteLocalDocument(("AO_UR", server.Url("/account.xml")), ("GO_UR", server.Url("/game.xml")));
        var loader = StartLoader();
        RunUntilLogged("localcomplete");
        // Going offline once the packaged document is done, while the account reply can still
        // land, hits the gap between applying that document and completing its step.
        Host.Options.Online = false;
        // The account order arriving proves the document's values were applied. The assertions
        // below then show that its completion line and the request for the game document were
        // still held back.
        Assert.True(RunUntil(() => TokensOf(0) is ["admob"]));
        Settle(1f);

        Assert.DoesNotContain("Accountcomplete", Log.Lines);
        Assert.False(loader.is_ParsingDone);
        Assert.Equal(0, AdsObjects());
        Assert.DoesNotContain("/game.xml", server.Requests);
    }

    private string Arrange(string path, string failure)
    {
        switch (failure)
        {
            case "refused":
                return $"http://127.0.0.1:{ScriptedServer.ClosedPort()}{path}";
            case "file address":
                var file = Path.Combine(DataFolder, "readable.xml");
                // The file holds a good document, so a loader that did read file addresses would
                // succeed and fail the test. The refusal has to come from the address itself.
                File.WriteAllText(file, path == "/account.xml" ? AccountDocument : GameDocument);
                return new Uri(file).AbsoluteUri;
            default:
                return server.Url(path);
        }
    }

    private ScriptedServer.Script Script(string failure)
    {
        // Used by "truncated", which sends the first 20 bytes but declares the full length. The
        // game text serves for both documents, since the download fails before its content
        // matters.
        var good = Encoding.ASCII.GetBytes(GameDocument);
        return failure switch
        {
            "404" => ScriptedServer.Respond(404, "gone"),
            "500" => ScriptedServer.Respond(500, "broken"),
            "hang" => ScriptedServer.Hang(),
            "truncated" => ScriptedServer.Respond(200, good[..20], declaredLength: good.Length),
            "redirect to a file" => ScriptedServer.Redirect(new Uri(Path.Combine(DataFolder, "Data.xml")).AbsoluteUri),
            "too large" => ScriptedServer.Respond(200, Encoding.ASCII.GetBytes(new string('A', 16 * 1024))),
            "undecipherable" => ScriptedServer.Respond(200, "this is not an enciphered document"),
            "wrong pass phrase" => ScriptedServer.Respond(200, StringCipher.Encrypt(PlainDocument(("AdmbInter_ID", "x")), "another phrase")),
            "not XML" => ScriptedServer.Respond(200, StringCipher.Encrypt("just some words", ConfigSecrets.DefaultPassPhrase)),
            _ => throw new ArgumentOutOfRangeException(nameof(failure)),
        };
    }

    /// <summary>
    /// Runs before the host is disposed, because the base class calls Cleanup first.
    /// </summary>
    protected override void Cleanup() => server.Dispose();
}
