using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>The desktop's package manager: the apps listed as installed in the settings, and those installed from the store page this run.</summary>
public sealed class SettingsPackageManager(IEnumerable<string> installed) : IPackageManager
{
    private readonly HashSet<string> packages = new(installed, StringComparer.Ordinal);

    public PackageInfo GetPackageInfo(string packageName, int flags) =>
        packages.Contains(packageName) ? new PackageInfo(packageName) : throw new PackageNotFoundException(packageName);

    public bool IsInstalled(string packageName) => packages.Contains(packageName);

    /// <summary>Counts an app as installed from now on; the settings file is left as it is.</summary>
    public void Install(string packageName) => packages.Add(packageName);
}
