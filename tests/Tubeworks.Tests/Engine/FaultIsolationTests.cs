/*
 * Shows that a component throwing from Update does not stop the frame: the scene logs the
 * exception and goes on. Faulty is created before Counter, so Counter is reached only if the
 * exception is contained.
 */
using Tubeworks.Engine;
using Tubeworks.Engine.Scene;

namespace Tubeworks.Tests.Engine;

[Collection("Scene")]
public sealed class FaultIsolationTests
{
    sealed class Faulty : Component
    {
        public int Updates;
        protected override void Update() { Updates++; throw new InvalidOperationException("broken on purpose"); }
    }

    sealed class Counter : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void A_failing_per_frame_step_is_logged_and_the_frame_goes_on()
    {
        using var scene = new Scene(Platform.InMemory());
        Faulty faulty = null!; Counter after = null!;
        scene.Load(s =>
        {
            faulty = s.CreateObject("faulty").AddComponent<Faulty>();
            after = s.CreateObject("after").AddComponent<Counter>();
        });
        scene.Step(1 / 60f);
        scene.Step(1 / 60f);
        // Two, not one: a component that threw is stepped again on the next frame.
        Assert.Equal(2, faulty.Updates);
        Assert.Equal(2, after.Updates);
        Assert.Contains(scene.Log.Lines, l => l.Contains("broken on purpose"));
    }
}
