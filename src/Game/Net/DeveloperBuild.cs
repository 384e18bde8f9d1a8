namespace Fishery.Game.Net;

/// <summary>Whether this run is a developer build: the environment variable FISHERY_DEVELOPER is "1" or "true". Only
/// then is the developer's environment panel registered as a scene and do its handlers send anything.</summary>
public static class DeveloperBuild
{
    public const string Variable = "FISHERY_DEVELOPER";

    public static bool IsOn { get; set; } = Read();

    internal static bool Read()
    {
        string? value = Environment.GetEnvironmentVariable(Variable);
        return value == "1" || string.Equals(value, "true", StringComparison.OrdinalIgnoreCase);
    }
}
