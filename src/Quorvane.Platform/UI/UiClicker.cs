using Quorvane.Platform.Input;

namespace Quorvane.Platform.UI;

/// <summary>
/// Clicks buttons by name through the real input path for tests and bots: the pointer goes down at the button's
/// centre in one frame and up in the next. Call <see cref="Step"/> at the top of every frame (the headless
/// backend's BeforeFrame hook).
/// </summary>
public sealed class UiClicker
{
    private readonly Queue<string> pending = new();
    private bool holding;

    /// <summary>Buttons asked for that were not on screen when their turn came.</summary>
    public List<string> Missed { get; } = new();

    public bool Idle => pending.Count == 0 && !holding;

    public void Click(string buttonName) => pending.Enqueue(buttonName);

    public void Step(ScriptedInput input)
    {
        if (holding)
        {
            input.Release();
            holding = false;
            return;
        }
        if (!pending.TryDequeue(out string? name))
        {
            return;
        }
        UiSystem ui = Engine.UI;
        Button? button = ui.FindButton(name);
        if (button is null || !ui.TryGetScreenCenter(UIRect.Of(button.GameObject), out var pixel))
        {
            Missed.Add(name);
            Log.Warning("no button \"" + name + "\" on screen to click");
            return;
        }
        input.Press(pixel);
        holding = true;
    }
}
