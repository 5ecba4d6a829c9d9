using Orvix.AutoTests;
using PetHouse.Engine.Rendering;
using PetHouse.Engine.UI;
using TextLabel = PetHouse.Engine.UI.Label;

namespace Orvix.DevPanel;

/// <summary>
/// The parts every test widget shows a state with: a badge toggle that is on at success, its
/// background and label in the state's colour, and the run/stop button with its caption.
/// </summary>
[Serializable]
public sealed class TestStateView
{
    public static readonly Color InProgressColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    public Toggle? toggle;
    public Image? toggleBackground;
    public TextLabel? toggleLabel;
    public Button? button;
    public TextLabel? buttonCaption;

    public static Color ColorOf(TestResult state) => state switch
    {
        TestResult.InProgress => InProgressColor,
        TestResult.Failed => new Color(1f, 0f, 0f, 1f),
        TestResult.Success => new Color(0f, 1f, 0f, 1f),
        TestResult.Stopped => new Color(0.5f, 0.5f, 0.5f, 1f),
        _ => new Color(1f, 1f, 1f, 1f),
    };

    /// <summary>"&lt;b&gt;name&lt;/b&gt;", with "\n&gt; message" after it once the test said something.</summary>
    public static string LabelText(string name, string? message) =>
        message is null ? "<b>" + name + "</b>" : "<b>" + name + "</b>\n> " + message;

    public void Draw(TestResult state)
    {
        if (buttonCaption is not null)
            buttonCaption.Text = state == TestResult.InProgress ? "Stop" : "Run";
        if (button is not null)
            button.Interactable = true;
        toggle?.SetIsOnWithoutNotify(state == TestResult.Success);
        var color = ColorOf(state);
        if (toggleBackground is not null)
            toggleBackground.Color = color;
        if (toggleLabel is not null)
        {
            toggleLabel.Text = state.ToString();
            toggleLabel.Color = color;
        }
    }

    /// <summary>What a widget with nothing to run shows: the caption, a red badge reading "Error" and a disabled button.</summary>
    public void DrawError(string caption)
    {
        if (buttonCaption is not null)
            buttonCaption.Text = caption;
        if (button is not null)
            button.Interactable = false;
        toggle?.SetIsOnWithoutNotify(false);
        if (toggleBackground is not null)
            toggleBackground.Color = new Color(1f, 0f, 0f, 1f);
        if (toggleLabel is not null)
            toggleLabel.Text = "Error";
    }
}
