using BenchmarkDotNet.Attributes;
using DeadRange.Engine;

namespace DeadRange.Bench;

/// <summary>One engine frame with a thousand busy behaviours and a thousand calls pending far
/// in the future: the pending calls must cost nothing until they fall due.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Behaviours; i++)
        {
            var spinner = _host.Scene.CreateObject("spinner" + i).AddComponent(new Spinner());
            spinner.Invoke(nameof(Spinner.Never), 1e6f + i);
        }
        _host.Step(10);
    }

    [Benchmark]
    public void Frame() => _host.Runtime.Frame(1f / 60f);

    public sealed class Spinner : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Time.DeltaTime * 90f;
            Transform.LocalRotation = MathUtil.Euler(0f, _angle, 0f);
        }

        protected override void LateUpdate() => _ = Transform.Position;

        public void Never() => _angle = 0f;
    }
}
