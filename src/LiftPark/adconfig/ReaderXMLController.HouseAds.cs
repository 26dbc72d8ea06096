using System.Collections;
using Engine;
using LiftPark.platform;

namespace LiftPark.adconfig;

// House-ad link lists and the two image chains that fill the device cache, one link after another.
public partial class ReaderXMLController
{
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

    /// <summary>Whether an app with this package is installed; only the Android package manager knows.</summary>
    public bool isapppresent(string app_packagename)
    {
        if (!EngineHost.HasCurrent || !Application.IsAndroid || PlatformClients.PackageManager is not { } packages) return false;
        try
        {
            packages.GetPackageInfo(app_packagename, 0);
            return true;
        }
        catch (Exception)
        {
            // Not found, or the query itself failed: either way the app counts as not installed.
            return false;
        }
    }

    public void save_Adicon()
    {
        if (!checkAdIcon || Iconlist.Count == 0) return;
        if (iterateicon < Iconlist.Count)
        {
            temp_iconlink = Iconlist[iterateicon];
            StartCoroutine(Load_Save_IconRoutine());
        }
        else
        {
            icon_iterate = true;
        }
    }

    public void save_FullInterstAd()
    {
        if (!checkAdIcon || FullInst_list.Count == 0) return;
        if (iteratefullinters < FullInst_list.Count)
        {
            temp_fullinterslink = FullInst_list[iteratefullinters];
            StartCoroutine(Load_Save_FullintersRoutine());
        }
        else
        {
            fullinters_iterate = true;
        }
    }

    public IEnumerator Load_Save_IconRoutine()
    {
        var fetch = new ImageCache.Fetch(temp_iconlink, Get_package(temp_iconlink, "."), icon_linkKey, ImageLimits);
        yield return fetch.Run();
        if (!fetch.Cached) yield break;
        if (iterateicon == 0) icon_firstload = true;
        iterateicon++;
        save_Adicon();
    }

    public IEnumerator Load_Save_FullintersRoutine()
    {
        var fetch = new ImageCache.Fetch(temp_fullinterslink, Get_package(temp_fullinterslink, "."), fullinters_linkKey, ImageLimits);
        yield return fetch.Run();
        if (!fetch.Cached) yield break;
        if (iteratefullinters == 0) fullinters_firstload = true;
        iteratefullinters++;
        save_FullInterstAd();
    }
}
