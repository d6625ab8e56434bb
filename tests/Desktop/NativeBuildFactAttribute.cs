namespace Quorvel.Tests.Desktop;

/// <summary>A test of the native build; skipped unless it was published for this machine (the suite never builds it: it takes minutes).</summary>
public sealed class NativeBuildFactAttribute : FactAttribute
{
    public NativeBuildFactAttribute()
    {
        if (NativeBuild.Executable() == null)
            Skip = "No native build (dotnet publish src/Desktop -c Release -r <rid> -p:PublishAot=true).";
    }

    /// <summary>Also skipped without a display.</summary>
    public bool NeedsDisplay
    {
        get => false;
        init
        {
            if (value && Skip == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                Skip = "No display (DISPLAY is not set).";
        }
    }
}
