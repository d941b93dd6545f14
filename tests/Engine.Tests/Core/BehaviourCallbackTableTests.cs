/*
 * Checks which callbacks the table reports for a behaviour class. Each nested class overrides a
 * different set of callbacks, and the rows of Classes pair it with the flags expected. Only real
 * overrides count, whether made in the class itself or in a base class.
 */
namespace Engine.Tests.Core;

public sealed class BehaviourCallbackTableTests
{
    /// <summary>
    /// Overrides OnStart and still expects None: a start is not among the flags the table reports.
    /// </summary>
    class Plain : Behaviour
    {
        protected override void OnStart()
        {
        }
    }

    class Stepper : Behaviour
    {
        protected override void OnPhysicsStep()
        {
        }

        protected override void OnAppPause(bool paused)
        {
        }
    }

    /// <summary>
    /// Expects four flags, two from its own overrides and two inherited from Stepper.
    /// </summary>
    sealed class InheritsAndAdds : Stepper
    {
        protected override void OnAfterFrame()
        {
        }

        protected override void OnTriggerEnter(Engine.Physics.Collider other)
        {
        }
    }

    sealed class Hides : Behaviour
    {
        // a new method of the same name is not the callback, so the loop never calls it
        private new void OnFrame()
        {
        }

        protected override void OnAppFocus(bool focused)
        {
        }

        protected override void OnAppQuit()
        {
        }
    }

    // the flags travel as integers: the enum is internal to the engine
    public static TheoryData<Type, int> Classes => new()
    {
        { typeof(Plain), (int)BehaviourCallbacks.None },
        { typeof(Stepper), (int)(BehaviourCallbacks.PhysicsStep | BehaviourCallbacks.AppPause) },
        { typeof(InheritsAndAdds), (int)(BehaviourCallbacks.PhysicsStep | BehaviourCallbacks.AppPause | BehaviourCallbacks.AfterFrame | BehaviourCallbacks.TriggerEnter) },
        { typeof(Hides), (int)(BehaviourCallbacks.AppFocus | BehaviourCallbacks.AppQuit) },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void Table_FindsTheCallbacksAClassOrItsBasesOverride(Type type, int expected)
    {
        // Turns the integer back into flags, so a failure shows their names and not a bare number.
        Assert.Equal((BehaviourCallbacks)expected, BehaviourCallbackTable.Of(type));
    }
}
