namespace LiftPark.adconfig;

// Stand-ins for the loader's completion step and house-ad lists, doing only what applying a document needs.
public partial class ReaderXMLController
{
    /// <summary>Completion step after each successful parse; the loader's document chain continues from here.</summary>
    public void parsing_done()
    {
    }

    /// <summary>Rebuilds <see cref="Iconlist"/> and <see cref="FullInst_list"/> from the links of apps that are not installed.</summary>
    public void add_icon_inList()
    {
        Iconlist.Clear();
        FullInst_list.Clear();
        AddAbsentApps(Iconlist, RecordFields.IconLinks);
        AddAbsentApps(FullInst_list, RecordFields.FullscreenLinks);
    }

    private void AddAbsentApps(List<string> list, TextField[] links)
    {
        foreach (var field in links)
        {
            var link = field.Get(this);
            if (Get_package(link, ".") is { } package && !isapppresent(package)) list.Add(link);
        }
    }

    /// <summary>Package name of a house-ad link: its last path segment up to the last <paramref name="endkey"/>; null when there is none.</summary>
    public string? Get_package(string getstring, string endkey)
    {
        if (!getstring.Contains('/', StringComparison.Ordinal) || !getstring.Contains(endkey, StringComparison.Ordinal)) return null;
        var segment = getstring[(getstring.LastIndexOf('/') + 1)..];
        var end = segment.LastIndexOf(endkey, StringComparison.Ordinal);
        return end < 0 ? null : segment[..end];
    }

    /// <summary>Whether an app with this package is installed; never on the desktop.</summary>
    public bool isapppresent(string app_packagename) => false;
}
