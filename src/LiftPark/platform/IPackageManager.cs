namespace LiftPark.platform;

public sealed record PackageInfo(string PackageName);

/// <summary>Raised by the package manager for a package that is not installed.</summary>
public sealed class PackageNotFoundException(string packageName) : Exception($"package not found: {packageName}");

/// <summary>The device's package manager, reached through the current activity.</summary>
public interface IPackageManager
{
    /// <summary>The installed package's details; throws <see cref="PackageNotFoundException"/> when it is not installed.</summary>
    PackageInfo GetPackageInfo(string packageName, int flags);
}
