using LiftPark.platform;

namespace LiftPark.Desktop.Simulated;

/// <summary>The desktop's package manager: the apps listed as installed in the settings.</summary>
public sealed class SettingsPackageManager(IEnumerable<string> installed) : IPackageManager
{
    private readonly HashSet<string> packages = new(installed, StringComparer.Ordinal);

    public PackageInfo GetPackageInfo(string packageName, int flags) =>
        packages.Contains(packageName) ? new PackageInfo(packageName) : throw new PackageNotFoundException(packageName);
}
