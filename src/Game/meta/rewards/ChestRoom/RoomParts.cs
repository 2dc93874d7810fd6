using Plinkora.Engine.Core;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Meta.Rewards.ChestRoom;

/// <summary>Finds the room's scene parts by name; a missing part is logged by name and comes back null, so the room still runs.</summary>
internal static class RoomParts
{
    public static SceneObject? Find(Transform? parent, string name)
    {
        var part = parent?.Find(name)?.SceneObject;
        if (part is null)
        {
            Log.Error($"chest room: no part \"{name}\" under {parent?.Name ?? "a missing parent"}");
        }

        return part;
    }

    /// <summary>The component of a found part; a part without it is logged.</summary>
    public static T? Get<T>(SceneObject? part, string name)
        where T : class
    {
        if (part is null)
        {
            return null;
        }

        var component = part.GetComponent<T>();
        if (component is null)
        {
            Log.Error($"chest room: the part \"{name}\" has no {typeof(T).Name}");
        }

        return component;
    }
}
