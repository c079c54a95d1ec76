/*
 * Checks that trigger and collision relays pass contacts on to their listeners, and that the
 * disable flags switch the relay object off after an enter or an exit. One test covers both kinds:
 * it adds the relay that matches the box, moves a block in and out three times, and compares the
 * log of '+' and '-' with the expected string.
 */
using System.Numerics;
using Components;
using Packwise.Engine;
using Packwise.Engine.Physics;
using Packwise.Engine.Testing;

namespace Packwise.Game.Tests.Runtime;

public class ContactRelayTests : FreshGame
{
    /// <summary>
    /// A kinematic block is put into the relay's box and taken out again three times, two frames each way
    /// (so at least one fixed tick sees every change). What the relay hears, in order:
    /// </summary>
    [Theory]
    [InlineData(false, false, false, "+-+-+-", true)]
    [InlineData(false, true, false, "+", false)]
    [InlineData(false, false, true, "+-", false)]
    [InlineData(true, false, false, "+-+-+-", true)]
    [InlineData(true, true, false, "+", false)]
    [InlineData(true, false, true, "+-", false)]
    public void Relays_hear_every_contact_until_a_disable_flag_switches_them_off(bool trigger, bool disableOnEnter,
        bool disableOnExit, string heard, bool stillActive)
    {
        var host = new HeadlessHost();
        var relayObject = new SceneObject("Relay");
        var box = relayObject.AddBehaviour<BoxCollider>();
        box.IsTrigger = trigger;
        var log = "";
        var activeWhenHeard = true;
        // A '?' stands for a contact with an unexpected partner and makes the comparison of the
        // log fail.
        void Heard(char what)
        {
            log += what;
            // `&=` keeps a single false for good, so one late call is enough to fail the test.
            activeWhenHeard &= relayObject.ActiveSelf;
        }
        if (trigger)
        {
            var relay = relayObject.AddBehaviour(new TriggerComponent { _isDisableOnEnter = disableOnEnter, _isDisableOnExit = disableOnExit });
            // Enter and exit listeners are added in separate calls with null for the other, so the
            // second call must not displace the first.
            relay.AddCallbacks(other => Heard(other.SceneObject.Name == "Block" ? '+' : '?'), null);
            relay.AddCallbacks(null, other => Heard(other.SceneObject.Name == "Block" ? '-' : '?'));
        }
        else
        {
            var relay = relayObject.AddBehaviour(new CollisionComponent { _isDisableOnEnter = disableOnEnter, _isDisableOnExit = disableOnExit });
            // Here the exit listener checks `Collider` against the relay's own box, while the
            // enter listener checks the other object.
            relay.AddCallbacks(c => Heard(c.OtherObject.Name == "Block" ? '+' : '?'), c => Heard(c.Collider == box ? '-' : '?'));
        }
        var block = new SceneObject("Block");
        block.Transform.Position = new Vector3(5, 0, 0);
        block.AddBehaviour<BoxCollider>().IsKinematic = true;

        for (var round = 0; round < 3; round++)
        {
            block.Transform.Position = new Vector3(0.3f, 0, 0);
            host.Step(2);
            block.Transform.Position = new Vector3(5, 0, 0);
            host.Step(2);
        }

        // With disable on exit the first round gives "+-" and the object is then inactive, so the
        // two later rounds add nothing.
        Assert.Equal(heard, log);
        Assert.True(activeWhenHeard); // listeners run before the object goes inactive
        Assert.Equal(stillActive, relayObject.ActiveSelf);
    }
}
