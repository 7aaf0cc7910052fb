using System.Diagnostics;

namespace Skidline.Testing;

/// <summary>
/// How tests start a program built beside them: through the dotnet host that runs the tests (the test
/// runner names it in DOTNET_HOST_PATH), else the one on the path, with its output captured.
/// </summary>
internal static class ProgramProcess
{
    static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string dll = "Skidline.dll") =>
        new(DotnetHost, [Path.Combine(AppContext.BaseDirectory, dll), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
}
