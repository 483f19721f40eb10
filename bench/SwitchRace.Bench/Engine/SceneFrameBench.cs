using System.Numerics;
using BenchmarkDotNet.Attributes;
using SwitchRace.Engine;

namespace SwitchRace.Bench.Engine;

/// <summary>One headless engine frame: an empty scene, and a busy one (200 behaviours, 50 running tweens).</summary>
[MemoryDiagnoser]
public class SceneFrameBench
{
    private const float Frame = 1f / 60f;
    private Scene _empty = null!;
    private Scene _busy = null!;

    /// <summary>A behaviour with a typical small per-frame step: read the clock, move its object.</summary>
    private sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += 90f * GameTime.DeltaTime;
            Transform.LocalEulerAngles = new Vector3(0, _angle, 0);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _empty = new Scene("empty");

        _busy = new Scene("busy");
        var tweens = new TweenSystem();
        _busy.Tweens = tweens;
        var previous = Scene.Active;
        Scene.Active = _busy;
        var root = new SceneObject("root", _busy);
        for (var i = 0; i < 200; i++)
        {
            var obj = new SceneObject("spinner" + i, _busy);
            obj.Transform.SetParent(root.Transform, worldPositionStays: false);
            obj.AddComponent<Spinner>();
            if (i < 50)
                obj.Transform.DOLocalMove(new Vector3(i, 1, 0), 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
        Scene.Active = previous;
        // Past the first frame: starts have run, lists have their size.
        for (var i = 0; i < 120; i++)
        {
            _empty.Tick(Frame);
            _busy.Tick(Frame);
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => _empty.Tick(Frame);

    [Benchmark]
    public void Frame_200Behaviours_50Tweens() => _busy.Tick(Frame);
}
