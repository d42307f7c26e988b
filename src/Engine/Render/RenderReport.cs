using System.Text.Json;
using ThrottlePeak.Engine.Hosting;

namespace ThrottlePeak.Engine.Render;

/// <summary>The "render" part of the tools' report: how much a drawn frame asked of the GPU on average.</summary>
public sealed class RenderReport : IReportSection
{
    private readonly Renderer _renderer;

    public RenderReport(Renderer renderer) => _renderer = renderer;

    public string? SectionName => _renderer.FramesDrawn > 0 ? "render" : null;

    public void WriteSection(Utf8JsonWriter w)
    {
        long n = Math.Max(1, _renderer.FramesDrawn);
        w.WriteStartObject();
        w.WriteNumber("framesDrawn", _renderer.FramesDrawn);
        w.WriteNumber("drawCallsPerFrame", Math.Round(_renderer.TotalDrawCalls / (double)n, 1));
        w.WriteNumber("trianglesPerFrame", _renderer.TotalTriangles / n);
        w.WriteEndObject();
    }
}
