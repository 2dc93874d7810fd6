using Plinkora.Engine.Services;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Skins;

/// <summary>A tube skin: its picture, the pivot it gives each tube image, and its saved unlock state.</summary>
public sealed class TubeData : JsonVariable<SaveTubeData>, GalleryItem
{
    public const string ItemType = "tube";
    public const float DefaultPivotY = 0.01f;

    public TubeData(string name, string sprite, bool unlockedByDefault, float pivotY = DefaultPivotY, KeyValueStore? store = null)
        : base(name, new SaveTubeData { unlocked = unlockedByDefault }, StoreKeys.Skin(name), store: store)
    {
        Sprite = sprite;
        PivotY = pivotY;
    }

    /// <summary>The tube picture; also its thumbnail and unlock picture.</summary>
    public string Sprite { get; }

    /// <summary>The vertical pivot of each tube image.</summary>
    public float PivotY { get; }

    public string GetThumb() => Sprite;

    public string GetUnlockThumb() => Sprite;

    public bool IsBigThumb() => false;

    public bool IsUnlocked() => Value.unlocked;

    public bool Unlock()
    {
        if (IsUnlocked())
        {
            return false;
        }

        SetValue(new SaveTubeData { unlocked = true });
        return true;
    }

    public string GetItemType() => ItemType;

    public string GetItemId() => Name;
}
