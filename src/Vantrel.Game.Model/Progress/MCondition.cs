using Vantrel.Engine.Core;
using System.Globalization;
using Vantrel.Engine.Diagnostics;
using Vantrel.Engine.Localization;

namespace Vantrel.Game.Progress;

/// <summary>
/// A mission's goal in progress: <see cref="value"/> is the progress so far against the prototype's
/// target, <see cref="isOk"/> true once met. This base kind makes no progress; the level-driven kinds
/// follow the levels from <see cref="Start"/> until <see cref="Stop"/>. Stored member by member inside its
/// mission; the update event is not stored.
/// </summary>
[Serializable]
public class MCondition : ITemplateData
{
    public MConditionProtype protype = new();

    public int id;

    public int value;

    public bool isOk;

    public event Action<MCondition>? EventUpdate;

    /// <summary>The target value.</summary>
    public int Target => protype.value;

    /// <summary>The localised "condition_" term of this kind, with the target in place of {0}.</summary>
    public string DescText
    {
        get
        {
            var term = "condition_" + id.ToString(CultureInfo.InvariantCulture);
            var format = Localization.Get(term);
            try
            {
                return string.Format(CultureInfo.InvariantCulture, format, Target);
            }
            catch (FormatException)
            {
                Log.Warning($"Localization term {term} is not a valid format: {format}");
                return format;
            }
        }
    }

    /// <summary>Progress against the target, "2/3".</summary>
    public string ProgessText => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, Target);

    public virtual void Start()
    {
    }

    /// <summary>Stops following the levels; used when the condition's mission is replaced or the run ends.</summary>
    public virtual void Stop()
    {
    }

    public void EmitUpdate() => EventUpdate?.Invoke(this);
}
