using System.Reflection;
using EncryptStringSample;

namespace LiftPark.Desktop.HouseAds;

/// <summary>What the local configuration server serves: the enciphered account and game documents and the house-ad images.</summary>
public static class HouseSite
{
    public const string AccountPath = "/account.xml";
    public const string GamePath = "/game.xml";

    public static string IconPath(HouseApp app) => $"/houseads/icons/{app.Package}.png";
    public static string FullScreenPath(HouseApp app) => $"/houseads/full/{app.Package}.png";

    /// <summary>Every file of the site, by request path; the documents' links point at <paramref name="baseUrl"/>.</summary>
    public static Dictionary<string, byte[]> Build(string baseUrl, string passPhrase)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [AccountPath] = Document("account.source.xml", baseUrl, passPhrase),
            [GamePath] = Document("game.source.xml", baseUrl, passPhrase),
        };
        foreach (var app in HouseApp.All)
        {
            files[IconPath(app)] = HouseArt.IconPng(app);
            files[FullScreenPath(app)] = HouseArt.FullScreenPng(app);
        }
        return files;
    }

    /// <summary>The plain text of one of the site's documents, with its links pointing at <paramref name="baseUrl"/>.</summary>
    public static string PlainDocument(string name, string baseUrl)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("LiftPark.Desktop.site." + name)
            ?? throw new InvalidOperationException($"the site document {name} is not built into the program");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Replace("{base}", baseUrl.TrimEnd('/'), StringComparison.Ordinal);
    }

    private static byte[] Document(string name, string baseUrl, string passPhrase) =>
        System.Text.Encoding.ASCII.GetBytes(StringCipher.Encrypt(PlainDocument(name, baseUrl), passPhrase));
}
