/*
 * Checks the listener lists behind UI events: changes made during a raise, removal, and copying
 * along with a button.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class UIEventTests : EngineTest
{
    [Fact]
    public void Listeners_changing_the_list_during_a_raise_do_not_disturb_it()
    {
        var e = new UIEvent();
        var log = new List<string>();
        Action? second = null;
        // A raise works on the listeners present when it began, so "second" still runs after its
        // removal and "late" has to wait for the next raise.
        Action first = () => { log.Add("first"); e.RemoveListener(second!); e.AddListener(() => log.Add("late")); };
        second = () => log.Add("second");
        e.AddListener(first);
        e.AddListener(second);
        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, log);
        log.Clear();
        e.RemoveListener(first);
        e.Invoke();
        Assert.Equal(new[] { "late" }, log);
    }

    [Fact]
    public void RemoveListener_drops_every_registration_and_RemoveAllListeners_empties()
    {
        var e = new UIEvent<int>();
        int sum = 0;
        Action<int> add = v => sum += v;
        e.AddListener(add);
        e.AddListener(add);
        e.AddListener(v => sum += 100 * v);
        e.Invoke(1);
        // The doubly registered listener adds 1 twice and the other adds 100, giving 102.
        Assert.Equal(102, sum);
        e.RemoveListener(add);
        Assert.Equal(1, e.ListenerCount);
        e.RemoveAllListeners();
        e.Invoke(1);
        Assert.Equal(102, sum);
    }

    /// <summary>
    /// The copy starts with the template's listener in a list of its own. One click on the copy
    /// therefore raises both counters, while the template still has a single listener.
    /// </summary>
    [Fact]
    public void A_copied_button_keeps_the_template_listeners_but_owns_its_events()
    {
        int templateClicks = 0, copyClicks = 0;
        var template = Runtime.BuildTemplate(() =>
        {
            var go = new GameObject("b");
            go.AddComponent<RectTransform>();
            go.AddComponent<Button>().onClick.AddListener(() => templateClicks++);
            return go;
        });
        var copy = Object.Instantiate(template.GetComponent<Button>()!);
        copy.onClick.AddListener(() => copyClicks++);
        Assert.Equal(1, template.GetComponent<Button>()!.onClick.ListenerCount);
        // Calling the handler directly avoids the need for a canvas or a pointer.
        copy.OnPointerClick(new PointerEventData());
        Assert.Equal((1, 1), (templateClicks, copyClicks));
    }
}
