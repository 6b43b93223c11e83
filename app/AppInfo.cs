/*
 * Works out the version once: informational text before any '+', else three numbers of the
 * assembly version, else "0.0.0".
 */
using System.Reflection;

namespace Halvane.App;

/// <summary>The program's name and version.</summary>
internal static class AppInfo
{
    public static string Version { get; } =
        typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(AppInfo).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
