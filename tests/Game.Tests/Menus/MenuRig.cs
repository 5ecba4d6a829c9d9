/*
 * Builds the small menu setup the tests share: Add puts inactive views under one root, and Start
 * then creates a UIManager tied to that root and to an exit condition.
 */
using NodeGraph;
using PetHouse.Engine.Core;
using Vask.Core;

namespace PetHouse.Game.Tests.Menus;

/// <summary>A menu manager over a views root; menus are added before <see cref="Start"/>.</summary>
internal sealed class MenuRig
{
    public SceneObject Views { get; } = new("Views");

    public UIManager Manager { get; private set; } = null!;

    public TransitionCondition Exit { get; private set; } = null!;

    public T Add<T>(string name) where T : View, new()
    {
        var obj = Views.CreateChild(name);
        obj.SetActive(false);
        return obj.AddComponent<T>();
    }

    public UIManager Start()
    {
        Exit = new SceneObject("Exit").AddComponent<TransitionCondition>();
        var holder = new SceneObject("UIManager");
        // The holder stays inactive while the fields are set, so the manager already has its root
        // and exit condition when it is activated.
        holder.SetActive(false);
        Manager = holder.AddComponent<UIManager>();
        Manager.m_Root = Views.Transform;
        Manager.exitMenuCondition = Exit;
        holder.SetActive(true);
        return Manager;
    }
}
