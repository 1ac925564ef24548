using System.Globalization;
using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Content;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Game.Progress;

namespace Vantrel.Game.Audio;

/// <summary>
/// Operations every part of the game uses: sounds played on an object's own audio source when it has
/// one and through the <see cref="AudioManager"/> otherwise, clips loaded by name from "AudioClips/",
/// vibration that obeys the player's switch, and hierarchy utilities (origin, layer, drawing order).
/// </summary>
public static class SceneExt
{
    /// <summary>Plays a clip once on the object's audio source at volume 1, or through the manager.</summary>
    public static void PlaySound(Component com, AudioClip? clip)
    {
        var source = com.GetComponent<AudioSource>();
        if (source is not null)
        {
            source.PlayOneShot(clip, 1f);
        }
        else
        {
            AudioManager.Ins?.Play(clip, 1f);
        }
    }

    /// <summary>
    /// Plays "AudioClips/" + <paramref name="clipName"/> once; a missing or unplayable clip is no sound.
    /// Its loader says so once, naming the clip (and why it cannot be played); later plays say nothing.
    /// </summary>
    public static void PlaySound(Component com, string clipName, float volume)
    {
        var clip = Resources.TryLoad<AudioClip>(AudioManager.ClipFolder + clipName);
        if (clip is null)
        {
            return;
        }
        var source = com.GetComponent<AudioSource>();
        if (source is not null)
        {
            source.PlayOneShot(clip, volume);
        }
        else
        {
            AudioManager.Ins?.Play(clip, volume);
        }
    }

    /// <summary>Plays clip number 1 to <paramref name="maxClipNum"/> of a family, like the named <see cref="PlaySound(Component, string, float)"/>.</summary>
    public static void PlayRandomSound(Component com, string clipName, int maxClipNum, float volumeScale)
    {
        var n = Rng.Range(1, maxClipNum + 1);
        PlaySound(com, clipName + n.ToString(CultureInfo.InvariantCulture), volumeScale);
    }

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

    /// <summary>Sets the drawing order of every sprite renderer on the object and its descendants, inactive ones included.</summary>
    public static void SetOrderInLayerAndChildren(this SceneObject self, int order)
    {
        foreach (var sprite in self.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            sprite.SortingOrder = order;
        }
    }

    /// <summary>Shifts the drawing order of every such sprite renderer, each keeping its offset to the others.</summary>
    public static void AddOrderInLayerAndChildren(this SceneObject self, int addValue)
    {
        foreach (var sprite in self.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            sprite.SortingOrder += addValue;
        }
    }
}
