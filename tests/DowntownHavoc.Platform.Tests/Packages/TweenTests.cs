/*
 * Checks when tweens move, stop and complete by running a TestEngine for a counted number of
 * frames and reading the transform. The frame counts rest on 60 frames making one second. Tweens
 * are made through the static Tweens methods, except in the last test, where a TweenAnimation
 * component creates and owns its tween.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Packages.Tweening;

namespace DowntownHavoc.Platform.Tests.Packages;

public sealed class TweenTests
{
    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 5f)]
    public void Kill_with_complete_jumps_to_the_end_and_without_leaves_the_value_where_it_is(bool complete, float expectedX)
    {
        using var t = new TestEngine();
        var go = new GameObject("mover");
        // Linear easing makes the halfway value exact to predict: 60 frames are 1 s of 2 s, so X
        // is 5.
        var tween = Tweens.Move(go.Transform, new Vector3(10, 0, 0), 2f).SetEase(Ease.Linear);
        t.Frames(60);
        Assert.Equal(5f, go.Transform.Position.X, 1);

        var completed = false;
        tween.OnComplete += () => completed = true;
        Tweens.Kill(go.Transform, complete);
        // Read before more frames run, so a jump to the end must happen inside Kill. The 60 frames
        // that follow show that the killed tween no longer writes to the transform.
        var afterKill = go.Transform.Position.X;
        t.Frames(60);

        Assert.Equal(expectedX, afterKill, 1);
        Assert.Equal(afterKill, go.Transform.Position.X);
        Assert.Equal(complete, completed);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void Game_time_tweens_stand_still_at_time_scale_zero_and_real_time_ones_do_not()
    {
        using var t = new TestEngine();
        var game = new GameObject("game");
        var real = new GameObject("real");
        Tweens.Move(game.Transform, Vector3.UnitX, 1f);
        Tweens.Move(real.Transform, Vector3.UnitX, 1f).SetUpdate(realTime: true);

        Time.TimeScale = 0f;
        // 90 frames are 1.5 s, longer than the 1 s tweens, so the real-time one has to be at its
        // end.
        t.Frames(90);

        Assert.Equal(0f, game.Transform.Position.X);
        Assert.Equal(1f, real.Transform.Position.X);
    }

    [Fact]
    public void A_yoyo_with_two_loops_ends_where_it_started_and_delays_wait()
    {
        using var t = new TestEngine();
        var go = new GameObject("yoyo");
        var tween = Tweens.Scale(go.Transform, new Vector3(2, 2, 2), 0.5f).SetLoops(2, LoopType.Yoyo).SetDelay(0.5f);

        // Frame 25 is inside the 30-frame delay, frame 60 is the peak of the first loop, and the
        // way back ends at frame 90, before the last check at frame 100.
        t.Frames(25);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        t.Frames(35);
        Assert.True(go.Transform.LocalScale.X > 1.5f);
        t.Frames(40);

        Assert.True(tween.IsComplete);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_tween_animation_keeps_its_tween_unless_asked_to_regenerate_and_restarts_from_the_start()
    {
        using var t = new TestEngine();
        var go = new GameObject("wreck");
        var anim = go.AddComponent<TweenAnimation>();
        anim.AutoPlay = false;
        anim.AnimationType = TweenAnimationType.LocalMove;
        anim.EndValue = new Vector3(0, 4, 0);
        anim.Duration = 1f;
        anim.Ease = Ease.Linear;

        anim.CreateTween(false, true);
        var first = anim.Tween;
        anim.CreateTween(false, true);
        Assert.Same(first, anim.Tween);
        t.Frames(90);
        Assert.Equal(4f, go.Transform.LocalPosition.Y, 3);

        anim.Restart();
        // Half of the 1 s move to 4 gives 2, compared as a whole number.
        t.Frames(30);
        Assert.Equal(2f, go.Transform.LocalPosition.Y, 0);

        // Regenerating has to kill the old tween, or two tweens could drive the same transform.
        anim.CreateTween(true, true);
        Assert.NotSame(first, anim.Tween);
        Assert.True(first!.IsKilled);
    }
}
