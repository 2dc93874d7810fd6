namespace Plinkora.Game.Services.Kit;

/// <summary>The record sent with "engine_exception": the active scene, the message and the stack trace.</summary>
public sealed class CorvaneEngineException
{
    public string scene = string.Empty;
    public string exception = string.Empty;
    public string stackTrace = string.Empty;

    public string ToJson() => KitJson.WriteObject(writer =>
    {
        writer.WriteString(nameof(scene), scene);
        writer.WriteString(nameof(exception), exception);
        writer.WriteString(nameof(stackTrace), stackTrace);
    });
}
