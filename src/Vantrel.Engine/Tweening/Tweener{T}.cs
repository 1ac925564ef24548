namespace Vantrel.Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter, from the value the getter gives when the tween
/// first updates (or a start value given with <see cref="From"/>) to an end value.
/// </summary>
public abstract class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private bool _hasFrom;

    private protected Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(duration)
    {
        _getter = getter;
        Setter = setter;
        EndValue = endValue;
    }

    public T StartValue { get; private set; } = default!;

    public T EndValue { get; private set; }

    private protected Action<T> Setter { get; }

    /// <summary>Starts from this value instead of the getter's.</summary>
    public Tweener<T> From(T startValue)
    {
        StartValue = startValue;
        _hasFrom = true;
        return this;
    }

    private protected override void Startup()
    {
        if (!_hasFrom)
        {
            StartValue = _getter();
        }
    }

    private protected override void Apply(float eased) => Setter(Lerp(StartValue, EndValue, eased));

    private protected abstract T Lerp(T a, T b, float t);
}
