using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.Progress;

namespace Vantrel.Game.Audio;

/// <summary>Operations every part of the game uses: vibration that obeys the player's switch, and hierarchy utilities.</summary>
public static class SceneExt
{
    /// <summary>Vibrates for <paramref name="time"/> milliseconds when the player allows vibration.</summary>
    public static void PlayVibrate(Component com, long time)
    {
        _ = com;
        if (PlayerData.Ins.IsVibration)
        {
            EasyVibro.Vibrate(time);
        }
    }

    /// <summary>Makes <paramref name="self"/> a child of <paramref name="parent"/> sitting exactly on its origin.</summary>
    public static void SetParentAndZero(this Transform self, Transform parent)
    {
        self.SetParent(parent, false);
        self.LocalPosition = Vector3.Zero;
        self.LocalRotation = Quaternion.Identity;
        self.LocalScale = Vector3.One;
    }

    /// <summary>Sets the layer of an object and of every descendant, inactive ones included.</summary>
    public static void SetLayerAndChildren(this SceneObject self, int layer)
    {
        self.Layer = layer;
        foreach (var child in self.Transform.Children)
        {
            SetLayerAndChildren(child.SceneObject, layer);
        }
    }
}
