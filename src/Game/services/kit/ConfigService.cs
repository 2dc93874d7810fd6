using Plinkora.Game.Core.Levels;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Kit.CorvaneSpace;

namespace Plinkora.Game.Services.Kit;

/// <summary>Reads of the live game configuration; every property reads the current record at each call.</summary>
public static class ConfigService
{
    /// <summary>The version of the configuration text last applied by the kit; empty until one carried a version.</summary>
    public static string ConfigVersion => CorvaneRemoteConfig.version;

    public static class Config
    {
        public static AdConfig AdConfig => Corvane.remoteConfig.adConfig;

        public static int LevelLoopFrom => Corvane.remoteConfig.levelLoopFrom;

        public static int LevelLoopTo => Corvane.remoteConfig.levelLoopTo;

        public static bool LoadLevelFromConfig => Corvane.remoteConfig.loadLevelFromConfig;

        public static LevelDataList RemoteLevelsList => Corvane.remoteConfig.remoteLevelsList;

        public static int RateAppLevel => Corvane.remoteConfig.rateAppLevel;

        public static int MaxStacksInLine => Corvane.remoteConfig.maxStacksInLine;

        public static float BubblePushPopDuration => Corvane.remoteConfig.bubblePushPopDuration;

        public static float BubbleMoveDuration => Corvane.remoteConfig.bubbleMoveDuration;
    }
}
