/*
 * Checks that event bindings authored in a scene file call live methods once the scene is loaded.
 * The Clicker on Play owns the events, and a second Clicker on the separate root Menu records each
 * call as text, so one ordered list shows which overload ran and what it was given.
 */
namespace Charkh.Engine.Tests.Scenes;

public sealed class BindingTests
{
    [Fact]
    public void Bindings_call_the_bound_operation_with_the_authored_argument_or_the_event_value()
    {
        var world = SceneTestWorld.Load("""
            [{"name":"Panel","children":[{"name":"Play","components":[{"type":"Clicker","fields":{
                "onClick":[{"target":"Menu","component":"Clicker","method":"Press"},
                           {"target":"Menu","component":"Clicker","method":"Choose","arg":2},
                           {"target":"Menu","component":"Clicker","method":"Choose","arg":0.5},
                           {"target":"Menu","component":"Clicker","method":"Say","arg":"سلام"},
                           {"target":"Menu","component":"Clicker","method":"Aim","arg":{"ref":"Panel/Play"}}],
                "onValue":[{"target":"Menu","component":"Clicker","method":"Choose"}],
                "onHold":[{"target":"Menu","component":"Clicker","method":"Press"}]}}]}]},
             {"name":"Menu","components":[{"type":"Clicker"}]}]
            """);
        var play = world.Get("Panel/Play").GetComponent<Clicker>()!;
        var menu = world.Get("Menu").GetComponent<Clicker>()!;

        play.onClick.Invoke();
        play.onValue.Invoke(0.75f);
        play.onHold.Invoke();

        // The authored 2 selects the int overload and 0.5 the float one. The onValue binding has
        // no "arg", so the 0.75 given to Invoke is passed on instead.
        Assert.Equal(["Press", "Choose(int 2)", "Choose(float 0.5)", "Say(سلام)", "Aim(Play)", "Choose(float 0.75)", "Press"], menu.Calls);
        Assert.Empty(play.Calls);
    }
}
