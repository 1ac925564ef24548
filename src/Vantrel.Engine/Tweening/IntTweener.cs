using Vantrel.Engine.Mathematics;

namespace Vantrel.Engine.Tweening;

/// <summary>
/// A tween of an integer. The value moves as a float and is rounded (halves to even); the setter is
/// called once for every integer the value passes, in order, so no step is skipped however long a
/// frame is: the start value first, then each integer up to the end value.
/// </summary>
public sealed class IntTweener : Tweener<int>
{
    private int? _reported;

    internal IntTweener(Func<int> getter, Action<int> setter, int endValue, float duration)
        : base(getter, setter, endValue, duration)
    {
    }

    private protected override int Lerp(int a, int b, float t) => MathX.RoundToInt(a + (b - a) * (double)t);

    private protected override void Apply(float eased)
    {
        var target = Lerp(StartValue, EndValue, eased);
        if (_reported is not { } last)
        {
            _reported = StartValue;
            Setter(StartValue);
            last = StartValue;
        }
        var step = Math.Sign(target - last);
        while (last != target)
        {
            last += step;
            _reported = last;
            Setter(last);
        }
    }

    private protected override void OnLoopRestart() => _reported = null;
}
