using Plinkora.Engine.Services;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Skins;

/// <summary>
/// A background skin: the resource name of its full picture (loaded only while shown), its thumbnails and its
/// saved unlock state.
/// </summary>
public sealed class BackgroundData : JsonVariable<SaveBackgroundData>, GalleryItem
{
    public const string ItemType = "background";
    public const string PictureFolder = "Bgs/";

    public BackgroundData(string name, string spriteResourceName, string thumb, string unlockThumb, bool unlockedByDefault, KeyValueStore? store = null)
        : base(name, new SaveBackgroundData { unlocked = unlockedByDefault }, StoreKeys.Skin(name), store: store)
    {
        SpriteResourceName = spriteResourceName;
        Thumb = thumb;
        UnlockThumb = unlockThumb;
    }

    /// <summary>The name of the full picture under the background folder of the resources.</summary>
    public string SpriteResourceName { get; }

    public string Thumb { get; }

    public string UnlockThumb { get; }

    /// <summary>The resource path of the full picture.</summary>
    public string GetSpritePath() => PictureFolder + SpriteResourceName;

    public string GetThumb() => Thumb;

    public string GetUnlockThumb() => UnlockThumb;

    public bool IsBigThumb() => true;

    public bool IsUnlocked() => Value.unlocked;

    public bool Unlock()
    {
        if (IsUnlocked())
        {
            return false;
        }

        SetValue(new SaveBackgroundData { unlocked = true });
        return true;
    }

    public string GetItemType() => ItemType;

    public string GetItemId() => Name;
}
