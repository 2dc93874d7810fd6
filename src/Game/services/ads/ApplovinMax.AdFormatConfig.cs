namespace Plinkora.Game.Services.Ads;

public sealed partial class ApplovinMax
{
    /// <summary>One ad format as set on the wrapper: its name, ad unit ids, whether it loads, and its load group.</summary>
    public sealed class AdFormatConfig
    {
        public string adName;

        /// <summary>The ad unit id on Android (16 hexadecimal digits); the desktop build uses it.</summary>
        public string androidId = string.Empty;

        /// <summary>The ad unit id on the other platform.</summary>
        public string iosId = string.Empty;

        public bool enableLoad = true;

        public int loadGroup;

        public AdFormatConfig(string name) => adName = name;

        /// <summary>The ad unit id this build uses.</summary>
        public string AdUnitId => androidId;
    }
}
