namespace Plinkora.Game.Meta.Skins;

/// <summary>An unlockable skin as the gallery and the reward flows see it. Pictures are sprite names.</summary>
public interface GalleryItem
{
    /// <summary>The picture in a gallery slot.</summary>
    string GetThumb();

    /// <summary>The picture shown when the skin is won.</summary>
    string GetUnlockThumb();

    /// <summary>True when the thumbnail fills its slot without aspect fitting.</summary>
    bool IsBigThumb();

    bool IsUnlocked();

    /// <summary>Unlocks and saves; true only when the skin was locked before.</summary>
    bool Unlock();

    /// <summary>The kind name reported to analytics.</summary>
    string GetItemType();

    /// <summary>The identity reported to analytics: the skin asset's name.</summary>
    string GetItemId();
}
