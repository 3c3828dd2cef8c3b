namespace Engine.Platform;

/// <summary>The variables of the process environment, which the host owns: the one place the game reads them.</summary>
public static class HostEnvironment
{
    public static string? Variable(string name) => Environment.GetEnvironmentVariable(name);
}
