using System.Numerics;
using Vantrel.Engine.Audio;
using Vantrel.Engine.Core;
using Vantrel.Engine.Mathematics;

namespace Vantrel.Game.Effects;

/// <summary>
/// A reward shown on a screen: gem icons emitted one per <see cref="Interval"/> from a point, each
/// curving into <see cref="COG"/> (the gem counter icon) with a sound. <see cref="Play"/> starts a
/// burst of collectNum / 5 icons (rounded up); when the last icon in flight is gone the effect raises
/// <see cref="EventOnDestory"/> and removes itself. Icons are made under the effect's own object, so
/// they draw on the effect's canvas.
/// </summary>
public sealed class EffectUI_GemCollect : Behaviour
{
    public EffectUI_Gem? gemTemplate;

    public AudioClip? clip_GemCollect;

    /// <summary>The attracting target; set by the caller.</summary>
    public Transform? COG;

    public float gravityScale = 1f;

    public float disInfluenceFactor = 100f;

    public float totalNum;

    public int generatedNum;

    /// <summary>Seconds between two icons.</summary>
    public float Interval = 0.05f;

    public ParticleProp globalProp = new();

    public List<EffectUI_Gem> gems = [];

    public bool isPlaying;

    public bool isGenerate;

    public Vector3 bornPos;

    public float startTime;

    private AudioSource? _source;

    /// <summary>Raised with this effect when its last icon has arrived.</summary>
    public event Action<EffectUI_GemCollect>? EventOnDestory;

    /// <summary>Starts emitting from <paramref name="bornPos"/> (world, that is canvas pixels).</summary>
    public void Play(Vector3 bornPos, int collectNum)
    {
        this.bornPos = bornPos;
        isPlaying = true;
        isGenerate = true;
        totalNum = collectNum / 5f;
        startTime = Time.GameTime;
        generatedNum = 0;
        gems = [];
    }

    /// <summary>How long a burst of <paramref name="collectNum"/> gems takes to emit.</summary>
    public float GetGenTime(int collectNum) => collectNum / 5f * Interval;

    protected override void Awake() => _source = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (!isGenerate)
        {
            return;
        }
        if (Time.GameTime > startTime + Interval)
        {
            startTime = Time.GameTime;
            generatedNum += 1;
            if (gemTemplate is not null)
            {
                var gem = Instantiate(gemTemplate, Transform);
                var startDir = Rng.InsideUnitCircle.Normalized().ToVector3();
                gem.SetManager(this, startDir);
                gem.EventOnDestroy += OnGemDestroy;
                gems.Add(gem);
            }
        }
        if (totalNum <= generatedNum)
        {
            isGenerate = false;
        }
    }

    private void OnGemDestroy(EffectUI_Gem gem)
    {
        if (!isPlaying)
        {
            return;
        }
        gems.Remove(gem);
        _source?.PlayOneShot(clip_GemCollect);
        if (gems.Count == 0)
        {
            isPlaying = false;
            EventOnDestory?.Invoke(this);
            Destroy(SceneObject);
        }
    }
}
