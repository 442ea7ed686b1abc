/*
 * Tests which receiver gets the back key when several are registered with the escape system. The
 * constructor adds an EscapeManager to the headless scene, and tests then register Popup receivers
 * or add an EscapeReactBtn to a button. PressBack only issues the key; the following Step delivers
 * it, so the two calls go together. Popups made by Make write their names to mCalls, which gives
 * the order in which they were reached.
 */
using Quenlark.Core;
using Quenlark.Game.Tests.Fixtures;
using Quenlark.Platform.Headless;
using Quenlark.Platform.Scene;
using Quenlark.Platform.UI;

namespace Quenlark.Game.Tests.Core;

public class EscapeManagerTests : CoreTestEnv
{
    private readonly HeadlessHost mHost = new(1080, 1920);
    private readonly List<string> mCalls = new();

    public EscapeManagerTests()
    {
        new GameObject("escape").AddComponent<EscapeManager>();
    }

    /// <summary>
    /// Makes the protected parts of the base class usable from tests: Locked sets its
    /// do-not-register flag, and EscapeRequest reports the object's name through Seen.
    /// </summary>
    private sealed class Popup : EscapeReactObjAbstract
    {
        public Action<string>? Seen;
        public bool HideOnEscape;
        public bool Locked { set => mDontRegisterForEscape = value; }
        protected override void EscapeRequest()
        {
            Seen?.Invoke(Name);
            // Unregistering while handling the key is what lets the next press reach the receiver
            // below.
            if (HideOnEscape) UnRegister();
        }
    }

    private Popup Make(string name, bool locked = false)
    {
        var p = new GameObject(name).AddComponent<Popup>();
        p.Seen = mCalls.Add;
        p.Locked = locked;
        p.HideOnEscape = true;
        return p;
    }

    [Fact]
    public void Back_key_reaches_only_the_last_registered_receiver()
    {
        mHost.PressBack();
        mHost.Step();
        Assert.Empty(mCalls); // nobody registered

        var lower = Make("lower");
        var upper = Make("upper");
        lower.Register();
        upper.Register();
        lower.Register(); // already there: does not move to the top

        mHost.PressBack();
        mHost.Step();
        Assert.Equal(["upper"], mCalls);

        // The upper popup unregistered itself during the first press, so this one reaches lower,
        // which does the same.
        mHost.PressBack();
        mHost.Step();
        mHost.Step(); // no press: nothing
        Assert.Equal(["upper", "lower"], mCalls);
    }

    [Fact]
    public void A_receiver_marked_not_to_register_passes_the_key_to_the_one_below()
    {
        var below = Make("below");
        var locked = Make("locked", locked: true);
        below.Register();
        locked.Register();

        mHost.PressBack();
        mHost.Step();
        Assert.Equal(["below"], mCalls);
    }

    [Fact]
    public void Destroyed_receiver_unregisters()
    {
        var below = Make("below");
        var top = Make("top");
        below.Register();
        top.Register();
        SceneObject.Destroy(top.GameObject);
        // Gives the destruction a frame to complete before the key is pressed.
        mHost.Step();

        mHost.PressBack();
        mHost.Step();
        Assert.Equal(["below"], mCalls);
    }

    [Fact]
    public void Button_receiver_clicks_while_enabled()
    {
        var go = GameObject.Create<RectTransform>("btn");
        var button = go.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        go.AddComponent<EscapeReactBtn>();
        // No Register call is made for the button: adding the component and stepping once is
        // enough for it to receive the key.
        mHost.Step();

        mHost.PressBack();
        mHost.Step();
        // The press after this must not click, which keeps the count at 1.
        go.SetActive(false);
        mHost.PressBack();
        mHost.Step();
        Assert.Equal(1, clicks);
    }

    public override void Dispose()
    {
        mHost.Dispose();
        base.Dispose();
    }
}
