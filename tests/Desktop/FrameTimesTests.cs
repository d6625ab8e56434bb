/*
 * Checks that FrameTimes gives parseable JSON when nothing was measured. ToJson is called straight
 * after construction, so no pass has a figure; JSON has no NaN, so missing figures must appear as
 * null.
 */
using System.Text.Json;
using Quorvel.Desktop;

namespace Quorvel.Tests.Desktop;

/// <summary>The measuring mode's last line is JSON the benchmark reads, whatever was measured.</summary>
public sealed class FrameTimesTests
{
    [Fact]
    public void ToJson_OfAStartUpRunWithNoFramesMeasured_IsValidJson_WithNullPassFigures()
    {
        var times = new FrameTimes(1);
        var line = times.ToJson("game", 540, 960, "llvmpipe", false);

        using var doc = JsonDocument.Parse(line);
        Assert.Equal("game", doc.RootElement.GetProperty("mode").GetString());
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("passFullMs").ValueKind);
        foreach (var pass in doc.RootElement.GetProperty("passMs").EnumerateObject())
            Assert.Equal(JsonValueKind.Null, pass.Value.ValueKind);
    }
}
