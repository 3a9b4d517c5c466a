/*
 * Checks that playing tweens, and starting new ones every frame, allocate no managed memory once
 * warmed up. The test fills a host with endless tweens of several kinds and adds a component that
 * keeps starting short ones. After the warm-up frames it compares the thread's allocation counter
 * before and after 300 more.
 */
using System.Numerics;
using Shahrah.Platform.Core;
using Shahrah.Platform.Tweens;

namespace Shahrah.Platform.Tests.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void RunningAndReissuedTweensAllocateNothingPerFrame()
    {
        using var h = new TweenHost(frame: 1.0 / 60.0);
        var widget = h.NewComponent<FakeWidget>();
        var body = h.NewComponent<FakeBody>();
        var gain = 0f;
        for (int i = 0; i < 50; i++)
        {
            var t = h.NewTransform(new Vector3(i, 0, 0));
            t.TweenPosition(new Vector3(i, 5, 0), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % 35));
            t.TweenRotation(new Vector3(0, 720, 0), 1.3f, RotationPath.Literal).SetLoops(-1);
            t.TweenLocalRotation(new Vector3(0, 90, 0), 0.9f).SetLoops(-1, LoopType.Yoyo).UseRealTime();
            t.ShakeLocalPosition(0.5f, Vector3.One).SetLoops(-1);
        }
        widget.TweenColor(Color.Red, 0.5f).SetLoops(-1, LoopType.Yoyo);
        widget.ShakeAnchoredPosition(0.3f, new Vector2(5f)).SetLoops(-1);
        body.TweenRotation(Quaternion.Identity, 0.4f).SetLoops(-1);
        Tween.To(() => gain, v => gain = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => gain += 0f);

        // Like a standings board, re-aim six rows every frame; the tweens they leave behind run out.
        var rows = h.NewComponent<RowsReaimedEveryFrame>("Board");

        // The 0.5 s row tweens live about 30 frames, so 120 frames let their number level off
        // before measuring.
        h.Host.RunFrames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        h.Host.RunFrames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against an empty measurement: 50 × 4 endless tweens and at least 25 frames' worth
        // of six row tweens must be alive.
        Assert.True(Tween.RunningCount > 200 + 6 * 25);
        Assert.True(rows.Frames > 400);
    }

    private sealed class RowsReaimedEveryFrame : Component
    {
        private readonly Transform[] _rows = new Transform[6];

        public int Frames { get; private set; }

        protected override void OnCreated()
        {
            for (int i = 0; i < _rows.Length; i++) _rows[i] = SceneObject.Create($"Row {i}", Transform).Transform;
        }

        protected override void OnFrame()
        {
            Frames++;
            // Every 30 frames each row aims one slot further and wraps: at frame 45 row 5 gets (5
            // + 1) % 6 = 0, so Y is 0.
            for (int i = 0; i < _rows.Length; i++)
                _rows[i].TweenLocalPosition(new Vector3(300f, 80f * ((i + Frames / 30) % 6), 0f), 0.5f).SetEase(Ease.OutQuad);
        }
    }
}
