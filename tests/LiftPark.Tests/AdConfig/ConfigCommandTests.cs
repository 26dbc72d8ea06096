/*
 * Runs the config command in process, with string readers and writers in place of the console, and
 * checks exit code, output and error text for encrypt, decrypt and check. The check tests compare
 * the report with one shared document, read as different kinds. The pass phrase is static state,
 * which the base class resets around each test.
 */
using System.Text.Json;
using EncryptStringSample;
using LiftPark.adconfig;
using LiftPark.Desktop;

namespace LiftPark.Tests.AdConfig;

public class ConfigCommandTests : AdConfigTest
{
    /// <summary>
    /// Gives lists for orders 1 and 3 only, and has no CheckAdmb attribute; the JSON tests depend
    /// on both. The list for order 1 has a token with a leading space, an empty one and an unknown
    /// name.
    /// </summary>
    private const string Document =
        "<LiftParkAds><ADDIDs CheckFull_Pause=\"T\" AdmbInter_ID=\"test-inter-1\" AO_UR=\"http://127.0.0.1:8765/account.xml\" " +
        "PakgeA=\"http://h/com.a.png\" CheckAdIcon=\"T\" Inster_GPAdOrder=\"fb, admob,,xyz\" Video_AdOrder=\"applovin\"/></LiftParkAds>";

    /// <summary>
    /// Puts "config" in front of the arguments, as the command line would. The stdin text matters
    /// only when the file argument is "-".
    /// </summary>
    private static (int Code, string Out, string Err) Run(string stdin, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ConfigCommand.Run(["config", .. args], new StringReader(stdin), output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Encrypt_then_decrypt_through_standard_input_round_trips()
    {
        var encrypted = Run(Document, "encrypt", "-");
        Assert.Equal((0, ""), (encrypted.Code, encrypted.Err));
        // Deciphering with StringCipher directly shows that the output really is in the cipher's
        // format, which a round trip through the command alone would not prove.
        Assert.Equal(Document, StringCipher.Decrypt(encrypted.Out, ConfigSecrets.DefaultPassPhrase));
        Assert.Equal((0, Document, ""), Run(encrypted.Out, "decrypt", "-"));
    }

    [Fact]
    public void Pass_phrase_option_and_setting_are_honoured()
    {
        var encrypted = Run("<r/>", "encrypt", "-", "--pass-phrase", "other phrase").Out;
        // Without the option the default phrase is tried and fails. Setting PassPhrase further
        // down makes the same call succeed, so this line has to come first.
        Assert.Equal(1, Run(encrypted, "decrypt", "-").Code);
        Assert.Equal((0, "<r/>", ""), Run(encrypted, "decrypt", "-", "--pass-phrase", "other phrase"));
        ConfigSecrets.PassPhrase = "other phrase";
        Assert.Equal((0, "<r/>", ""), Run(encrypted, "decrypt", "-"));
    }

    [Theory]
    [InlineData("<r/>")]
    [InlineData("AAAA")]
    [InlineData("")]
    public void Decrypt_of_undecipherable_text_fails_on_standard_error(string text)
    {
        var (code, output, error) = Run(text, "decrypt", "-");
        // Standard output must stay empty, so a caller that redirects it does not mistake an error
        // for a document.
        Assert.Equal((1, ""), (code, output));
        Assert.Contains("cannot be deciphered", error);
    }

    /// <summary>
    /// Empty output is a valid result here, with exit code 0, so failure cannot be judged by an
    /// empty text alone.
    /// </summary>
    [Fact]
    public void Decrypt_of_an_enciphered_empty_text_succeeds()
    {
        var encrypted = StringCipher.Encrypt("", ConfigSecrets.DefaultPassPhrase);
        Assert.Equal((0, "", ""), Run(encrypted, "decrypt", "-"));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("-")]
    public void Input_that_never_ends_fails_with_a_message_instead_of_filling_memory(string file)
    {
        // Where the device does not exist, as on Windows, the test returns early and counts as
        // passed.
        if (!File.Exists("/dev/zero")) return;
        // Passed as standard input in both cases, but read only for "-"; the other case opens the
        // device by its path.
        using var endless = new StreamReader("/dev/zero");
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ConfigCommand.Run(["config", "check", file], endless, output, error);
        Assert.Equal(1, code);
        Assert.Contains("longer than", error.ToString());
    }

    [Fact]
    public void Missing_file_fails_with_a_message()
    {
        var (code, _, error) = Run("", "decrypt", Path.Combine(Path.GetTempPath(), "no-such-liftpark-config.xml"));
        Assert.Equal(1, code);
        Assert.Contains("Cannot read", error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Check_prints_what_the_document_sets_and_marks_unknown_tokens(bool enciphered)
    {
        // The command has to recognise enciphered input by itself and accept the line break at its
        // end.
        var input = enciphered ? StringCipher.Encrypt(Document, ConfigSecrets.DefaultPassPhrase) + "\n" : Document;
        var (code, output, error) = Run(input, "check", "-");
        Assert.Equal((0, ""), (code, error));
        Assert.Contains("  checkFull_Pause: true", output);
        Assert.Contains("  AdmobInter: test-inter-1", output);
        Assert.Contains("  Account_UR: http://127.0.0.1:8765/account.xml", output);
        Assert.Contains("  Iconlist: []", output); // a local document only turns cross-promotion off
        // Tokens are matched untrimmed, so " admob" counts as unknown although admob is a known
        // network. With "" and "xyz" that makes the three unknown tokens reported below.
        Assert.Contains("  1 (during play): fb, \" admob\" (unknown network), \"\" (unknown network), \"xyz\" (unknown network)", output);
        Assert.Contains("  3 (rewarded video): applovin", output);
        Assert.Contains("3 token(s) name no known network", output);
    }

    [Fact]
    public void Check_as_account_document_sets_only_what_that_kind_may()
    {
        var (code, output, _) = Run(Document, "check", "-", "--kind", "account");
        Assert.Equal(0, code);
        // The document does contain an AdmbInter_ID, but the account kind ignores it while still
        // taking the icon flag and link.
        Assert.Contains("  AdmobInter: (empty)", output);
        Assert.Contains("  checkAdIcon: true", output);
        Assert.Contains("  Iconlist: [http://h/com.a.png]", output);
    }

    [Fact]
    public void Check_json_gives_every_record_property_and_the_orders()
    {
        var (code, output, _) = Run(Document, "check", "-", "--kind", "game", "--json");
        Assert.Equal(0, code);
        var root = JsonDocument.Parse(output).RootElement;
        Assert.True(root.GetProperty("checkFull_Pause").GetBoolean());
        Assert.False(root.GetProperty("checkAdmob").GetBoolean());
        Assert.Equal("test-inter-1", root.GetProperty("AdmobInter").GetString());
        Assert.Equal("http://h/com.a.png", root.GetProperty("ICON_AdA").GetString());
        Assert.Equal("", root.GetProperty("Game_UR").GetString());
        Assert.Equal(["http://h/com.a.png"], Strings(root.GetProperty("Iconlist")));
        Assert.Empty(Strings(root.GetProperty("FullInst_list")));
        // Without CheckAdmb a game document applies no order lists.
        var orders = root.GetProperty("orders");
        for (var order = 0; order < 4; order++) Assert.Empty(Strings(orders.GetProperty(order.ToString())));
        // 12 flags, 39 ids, 3 addresses, 16 links, two lists, orders and the unknown tokens.
        Assert.Equal(12 + 39 + 3 + 16 + 2 + 1 + 1, root.EnumerateObject().Count());
    }

    [Fact]
    public void Check_json_orders_list_tokens_by_position()
    {
        var orders = JsonDocument.Parse(Run(Document, "check", "-", "--json").Out).RootElement.GetProperty("orders");
        Assert.Equal(["fb", " admob", "", "xyz"], Strings(orders.GetProperty("1")));
        // The document has no list for order 0, so these four tokens are defaults rather than
        // input.
        Assert.Equal(["admob", "unityad", "fb", "adcolony"], Strings(orders.GetProperty("0")));
    }

    /// <summary>
    /// The second document is well formed and its entity is unused, yet the DOCTYPE alone makes it
    /// fail. No partial report may be printed in any of these cases.
    /// </summary>
    [Theory]
    [InlineData("<r><ADDIDs>", "parse error")]
    [InlineData("<!DOCTYPE r [<!ENTITY x \"y\">]><r/>", "parse error")]
    [InlineData("bm90IGEgZG9jdW1lbnQ=", "cannot be deciphered")]
    public void Check_of_a_bad_document_prints_the_error_and_fails(string input, string message)
    {
        var (code, output, error) = Run(input, "check", "-");
        Assert.Equal((1, ""), (code, output));
        Assert.Contains(message, error);
    }

    [Fact]
    public void Unknown_kind_is_refused() => Assert.NotEqual(0, Run(Document, "check", "-", "--kind", "remote").Code);

    /// <summary>
    /// Fails the test if the element is not an array or holds something other than strings or
    /// nulls.
    /// </summary>
    private static string[] Strings(JsonElement array) => [.. array.EnumerateArray().Select(e => e.GetString()!)];
}
