/*
 * Builds the command tree that enciphers, deciphers and checks documents and runs the local
 * server. The three document commands share one path: WithInput reads the whole file or standard
 * input, hands the text to the command's own action, and the number that action returns becomes
 * the exit code. Results go to the invocation's output and failures to its error stream through
 * Fail, so a run can be captured with other streams. The serve command reads no document; it
 * starts a ConfigServer and holds it open until a signal or the invocation's own token ends the
 * wait.
 */
using System.CommandLine;
using System.Runtime.InteropServices;
using EncryptStringSample;
using LiftPark.adconfig;

namespace LiftPark.Desktop;

/// <summary>The "config" command: encipher, decipher and check ad configuration documents.</summary>
public static class ConfigCommand
{
    /// <summary>
    /// The order matters: check casts a name's index here straight to XMLType, so "local" becomes
    /// value 0 and "game" value 2. Reordering or inserting a name changes which kind a document is
    /// applied as.
    /// </summary>
    private static readonly string[] Kinds = ["local", "account", "game"];

    private const string CannotDecipher =
        "The text cannot be deciphered: it is not an enciphered document, it is damaged, or the pass phrase differs.";

    public static Command Build() => Build(Console.In);

    /// <summary>Runs "config ..." arguments against the given streams; returns the exit code.</summary>
    internal static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        // Only the input is passed in while building; output and error travel with the invocation
        // configuration, where Out and Fail pick them up.
        var root = new RootCommand("LiftPark") { Build(stdin) };
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    private static Command Build(TextReader stdin)
    {
        var config = new Command("config", "Prepare and check ad configuration documents.");
        config.Subcommands.Add(BuildEncrypt(stdin));
        config.Subcommands.Add(BuildDecrypt(stdin));
        config.Subcommands.Add(BuildCheck(stdin));
        config.Subcommands.Add(BuildServe());
        return config;
    }

    private static Command BuildEncrypt(TextReader stdin)
    {
        var file = FileArgument();
        var passPhrase = PassPhraseOption();
        var command = new Command("encrypt", "Print the enciphered text of a plain document.") { file, passPhrase };
        // The option objects are captured because the parse result looks values up by the same
        // instance that was added to the command.
        command.SetAction(parse => WithInput(parse, file, stdin, text =>
        {
            Out(parse).WriteLine(StringCipher.Encrypt(text, PassPhrase(parse, passPhrase)));
            return 0;
        }));
        return command;
    }

    private static Command BuildDecrypt(TextReader stdin)
    {
        var file = FileArgument();
        var passPhrase = PassPhraseOption();
        var command = new Command("decrypt", "Print the plain text of an enciphered document.") { file, passPhrase };
        command.SetAction(parse => WithInput(parse, file, stdin, text =>
        {
            if (!StringCipher.TryDecrypt(text, PassPhrase(parse, passPhrase), out var plain)) return Fail(parse, CannotDecipher);
            // Write, not WriteLine, so the output is the deciphered text with no line end added.
            Out(parse).Write(plain);
            return 0;
        }));
        return command;
    }

    private static Command BuildCheck(TextReader stdin)
    {
        var file = FileArgument();
        var passPhrase = PassPhraseOption();
        var kind = new Option<string>("--kind")
        {
            Description = "Kind of document: local (packaged), account or game.",
            DefaultValueFactory = _ => "local",
        };
        // Any other name is rejected at parsing, so the index lookup in the action cannot give -1.
        kind.AcceptOnlyFromAmong(Kinds);
        var json = new Option<bool>("--json") { Description = "Print the result as one JSON object." };
        var command = new Command("check", "Decipher if needed, apply to a fresh record and print what the document sets.")
        {
            file, kind, passPhrase, json,
        };
        command.SetAction(parse => WithInput(parse, file, stdin, text =>
        {
            var xml = text;
            // Plain XML short-circuits the test and stays in xml untouched, with no pass phrase
            // looked up; for other text TryDecrypt replaces it.
            if (!LooksLikeXml(text) && !StringCipher.TryDecrypt(text, PassPhrase(parse, passPhrase), out xml))
                return Fail(parse, CannotDecipher);
            var documentKind = (XMLType)Array.IndexOf(Kinds, parse.GetValue(kind));
            var record = ConfigReport.Apply(xml, documentKind, out var error);
            if (record is null) return Fail(parse, error);
            if (parse.GetValue(json)) ConfigReport.WriteJson(record, Out(parse));
            else ConfigReport.WriteText(record, documentKind, Out(parse));
            return 0;
        }));
        return command;
    }

    private static Command BuildServe()
    {
        var dir = new Option<string>("--dir")
        {
            Description = "Folder to serve; the house site is written into it first when it holds no account.xml. Without it the house site is served from memory.",
        };
        var port = new Option<int>("--port") { Description = "Loopback port to listen on.", DefaultValueFactory = _ => 8765 };
        port.Validators.Add(result =>
        {
            // Port 0 would let the system pick a port, but the house documents written to a folder
            // carry the port number before anything is bound, so it must be a real one.
            if (result.GetValueOrDefault<int>() is < 1 or > 65535) result.AddError("--port must be between 1 and 65535.");
        });
        var passPhrase = PassPhraseOption();
        var command = new Command("serve", "Run the local configuration server until interrupted.") { dir, port, passPhrase };
        command.SetAction(async (parse, stop) =>
        {
            var folder = parse.GetValue(dir);
            var phrase = PassPhrase(parse, passPhrase);
            var portNumber = parse.GetValue(port);
            ConfigServer server;
            try
            {
                if (folder is null)
                {
                    server = ConfigServer.StartHouseSite(portNumber, phrase);
                }
                else
                {
                    // A folder that already has account.xml is served as it stands; none of its
                    // files are rewritten.
                    if (!File.Exists(Path.Combine(folder, "account.xml")))
                    {
                        ConfigServer.WriteHouseSite(folder, $"http://127.0.0.1:{portNumber}", phrase);
                        Out(parse).WriteLine($"Wrote the house site into {folder}");
                    }
                    server = ConfigServer.Start(portNumber, folder);
                }
            }
            catch (Exception e)
            {
                // Covers a folder that cannot be written as well as a port that cannot be bound.
                // Errors while the server comes up on its worker thread do not arrive here;
                // ConfigServer logs those.
                return Fail(parse, $"Cannot serve on port {portNumber}: {e.Message}");
            }
            // Leaving this block disposes the server, which waits for its start to finish and then
            // stops it, so "Stopped." is printed only afterwards.
            using (server)
            {
                // Declared before the two registrations, so it is disposed after them, as they
                // cancel it.
                using var interrupted = CancellationTokenSource.CreateLinkedTokenSource(stop);
                using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopOn(interrupted));
                using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOn(interrupted));
                Out(parse).WriteLine($"Serving {folder ?? "the house site"} at {server.BaseUrl}/ (Ctrl+C stops)");
                try { await Task.Delay(Timeout.Infinite, interrupted.Token); }
                catch (OperationCanceledException) { /* interrupted: stop serving */ }
            }
            Out(parse).WriteLine("Stopped.");
            return 0;
        });
        return command;
    }

    private static Action<PosixSignalContext> StopOn(CancellationTokenSource source) => context =>
    {
        // Suppresses the signal's default action, which would end the process before the server is
        // disposed.
        context.Cancel = true;
        source.Cancel();
    };

    private static Argument<string> FileArgument() =>
        new("file") { Description = "Document file, or - to read standard input." };

    private static Option<string> PassPhraseOption() =>
        new("--pass-phrase") { Description = "Pass phrase; defaults to the encryption_password setting." };

    private static string PassPhrase(ParseResult parse, Option<string> option) =>
        parse.GetValue(option) ?? ConfigSecrets.PassPhrase;

    /// <summary>
    /// The action runs outside the try, so an exception it throws is not reported as a read
    /// failure. The file reader is closed here, while stdin is left open for its owner.
    /// </summary>
    private static int WithInput(ParseResult parse, Argument<string> file, TextReader stdin, Func<string, int> action)
    {
        var path = parse.GetValue(file) ?? "-";
        string? text;
        try
        {
            if (path == "-") text = ReadBounded(stdin);
            else
            {
                using var reader = new StreamReader(path);
                text = ReadBounded(reader);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(parse, $"Cannot read {path}: {e.Message}");
        }
        return text is null ? Fail(parse, $"Cannot read {path}: it is longer than {MaxInput} characters") : action(text);
    }

    // The game reads documents of up to 1 Mi characters; enciphered, one is a little over twice as long.
    private const int MaxInput = 4 << 20;

    /// <summary>The whole text, or null past the cap: a device such as /dev/zero never ends.</summary>
    private static string? ReadBounded(TextReader reader)
    {
        var buffer = new char[16 * 1024];
        var text = new System.Text.StringBuilder();
        int read;
        while ((read = reader.ReadBlock(buffer, 0, buffer.Length)) > 0)
        {
            // Checked before appending, so the text never grows past the cap: 256 full blocks of
            // 16,384 make exactly 4,194,304 characters and pass, and one character more returns
            // null.
            if (text.Length + read > MaxInput) return null;
            text.Append(buffer, 0, read);
        }
        return text.ToString();
    }

    /// <summary>
    /// Leading white space is skipped, so an indented "  &lt;a&gt;" counts as plain XML; empty text
    /// does not.
    /// </summary>
    private static bool LooksLikeXml(string text) => text.AsSpan().TrimStart().StartsWith("<");

    private static TextWriter Out(ParseResult parse) => parse.InvocationConfiguration.Output;

    private static int Fail(ParseResult parse, string message)
    {
        parse.InvocationConfiguration.Error.WriteLine(message);
        return 1;
    }
}
