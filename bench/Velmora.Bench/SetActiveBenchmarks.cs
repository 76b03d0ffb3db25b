using BenchmarkDotNet.Attributes;
using Velmora.Engine;
using Velmora.Engine.Ui;

namespace Velmora.Bench;

/// <summary>
/// Hiding and showing a pop-up-sized branch (a node with a few components and children), as the field's profit
/// pop-ups do at every payment: the cost of one hide plus one show.
/// </summary>
[MemoryDiagnoser]
public class SetActiveBenchmarks
{
    private GameHost _host = null!;
    private Node _popUp = null!;

    private sealed class Listener : Component
    {
        public int Count;
        protected override void OnEnable() => Count++;
        protected override void OnDisable() => Count--;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost();
        _host.Scenes.Register("churn", s =>
        {
            var canvas = s.CreateNode("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            _popUp = canvas.AddChild("popUp");
            _popUp.AddComponent<RectTransform>();
            _popUp.AddComponent<Listener>();
            for (var i = 0; i < 3; i++)
            {
                var child = _popUp.AddChild("line" + i);
                child.AddComponent<RectTransform>();
                child.AddComponent<Label>();
                child.AddComponent<Listener>();
            }
            return Array.Empty<float>();
        });
        _host.Scenes.LoadScene(0);
        _host.Step(1 / 60.0);
        for (var i = 0; i < 100; i++) HideAndShow();
    }

    [Benchmark]
    public void HideAndShow()
    {
        _popUp.SetActive(false);
        _popUp.SetActive(true);
    }
}
