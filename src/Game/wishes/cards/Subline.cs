using PetHouse.Engine.Core;
using PetHouse.Engine.UI;

namespace Vask.Wishes;

/// <summary>One task line of a wish card, on the line's own object; its parts are wired on the line template.</summary>
public sealed class Subline : Component
{
    public Label? text;
    public Image? image;
    public SceneObject? done;
    public SceneObject? fail;

    public Label? SublineText => text;
    public Image? SublineImage => image;
    public SceneObject? DoneIcon => done;
    public SceneObject? FailIcon => fail;

}
