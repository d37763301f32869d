using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        // Just inside the ends the curve must be continuous (no jump at the last step of a tween).
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.9999f), 0.95f, 1.05f);
        Assert.InRange(EaseFunctions.Evaluate(ease, 0.0001f), -0.05f, 0.05f);
    }

    [Fact]
    public void OutBack_overshoots_past_one_and_more_with_a_larger_overshoot()
    {
        var peak = Enumerable.Range(1, 99).Max(i => EaseFunctions.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f); // the classic 10 % overshoot
        var bigger = Enumerable.Range(1, 99).Max(i => EaseFunctions.Evaluate(Ease.OutBack, i / 100f, 4f));
        Assert.True(bigger > peak + 0.1f);
        Assert.True(Enumerable.Range(1, 99).Min(i => EaseFunctions.Evaluate(Ease.InBack, i / 100f)) < -0.09f);
    }

    [Fact]
    public void Flash_blinks_the_given_number_of_times()
    {
        // Each flash peaks at the end value and falls back; count the peaks of the linear flash.
        var samples = Enumerable.Range(0, 1001).Select(i => EaseFunctions.Evaluate(Ease.Flash, i / 1000f, 3f)).ToArray();
        var peaks = 0;
        for (var i = 1; i < samples.Length - 1; i++)
            if (samples[i] > samples[i - 1] && samples[i] >= samples[i + 1]) { peaks++; Assert.True(samples[i] > 0.99f); }
        Assert.Equal(3, peaks);
    }
}
