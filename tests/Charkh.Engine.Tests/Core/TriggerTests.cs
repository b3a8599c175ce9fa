/*
 * Checks that trigger contacts are reported as enter, stay and exit, and that they end properly
 * when one side goes away. Setup places a rider that logs its contacts and a car out of reach.
 * Each test then moves or removes the car or the rider between steps of 0.02 s, because contacts
 * are only worked out when the world steps.
 */
using System.Numerics;
using Charkh.Engine.Core;
using Charkh.Engine.Physics;

namespace Charkh.Engine.Tests.Core;

public sealed class TriggerTests
{
    private sealed class ContactLog : Behaviour
    {
        public List<string> Events = [];

        protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add($"enter {other.Name}/{other.Tag}");

        protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add($"stay {other.Name}");

        protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add($"exit {other.Name}");
    }

    /// <summary>
    /// The box reaches 0.5 from its centre and the circle's radius is 0.5, so along x they touch
    /// below a distance of 1. The car starts at 5, clear of the rider.
    /// </summary>
    private static (ContactLog Rider, GameObject Car) Setup(EngineFixture f)
    {
        var rider = f.World.CreateObject("Rider");
        rider.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        var log = rider.AddComponent<ContactLog>();
        var car = f.World.CreateObject("Car");
        car.Tag = "Traffic";
        car.AddComponent<CircleCollider2D>().Radius = 0.5f;
        car.Transform.Position = new Vector3(5f, 0f, 0f);
        return (log, car);
    }

    [Fact]
    public void Contacts_begin_continue_and_end_on_fixed_steps()
    {
        using var f = new EngineFixture();
        var (rider, car) = Setup(f);
        f.World.Step(0.02);
        Assert.Empty(rider.Events);

        // 0.8 is inside the touching distance of 1, so the first step gives the enter and the
        // second the stay. At 3 the contact ends, and the fourth step must add nothing.
        car.Transform.Position = new Vector3(0.8f, 0f, 0f);
        f.World.Step(0.02);
        f.World.Step(0.02);
        car.Transform.Position = new Vector3(3f, 0f, 0f);
        f.World.Step(0.02);
        f.World.Step(0.02);
        Assert.Equal(["enter Car/Traffic", "stay Car", "exit Car"], rider.Events);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    public void A_contact_ends_for_the_survivor_when_the_other_goes_away_mid_contact(string how)
    {
        using var f = new EngineFixture();
        var (rider, car) = Setup(f);
        car.Transform.Position = Vector3.Zero;
        f.World.Step(0.02);
        switch (how)
        {
            case "destroy":
                f.World.Destroy(car);
                break;
            case "deactivate":
                car.SetActive(false);
                break;
            default:
                car.GetComponent<CircleCollider2D>()!.Enabled = false;
                break;
        }

        f.World.Step(0.02);
        // The second step shows that the exit comes only once and that no stay follows it.
        f.World.Step(0.02);
        Assert.Equal(["enter Car/Traffic", "exit Car"], rider.Events);
    }

    [Fact]
    public void A_destroyed_listener_hears_nothing_more()
    {
        using var f = new EngineFixture();
        var (rider, car) = Setup(f);
        car.Transform.Position = Vector3.Zero;
        f.World.Step(0.02);
        f.World.Destroy(rider.GameObject);
        f.World.Step(0.02);
        f.World.Step(0.02);
        // The log object outlives its destruction and can still be read; not even an exit may
        // reach it.
        Assert.Equal(["enter Car/Traffic"], rider.Events);
        // The contact itself must be dropped, not just left unreported.
        Assert.Equal(0, f.World.Physics.ContactCount);
    }
}
