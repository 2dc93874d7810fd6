namespace Plinkora.Game.Core;

/// <summary>The endless progression of ordinary levels.</summary>
public sealed class NormalMode : AbstractGameMode
{
    public NormalMode(int level)
        : base(level)
    {
    }

    public override GameModeType GameModeType => GameModeType.normal;
}
