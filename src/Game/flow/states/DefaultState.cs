/*
 * Keeps at most one child, whose title GameStateManager takes as the machine's default state id.
 * Adding the same child again changes nothing; adding another detaches the old one first.
 */
using NodeGraph;
using Vask.Core;

namespace Vask.Flow;

/// <summary>Marks its graph's default state through its single child.</summary>
public class DefaultState : NodeBase, IParentNode
{
    public override bool allowMultipleNodes => false;

    public override void AddChild(NodeBase? node)
    {
        if (node is null)
            return;
        var isChild = _children.Contains(node);
        MyDebug.LogError("Add child " + _children.Count + " " + (isChild ? "True" : "False"));
        if (_children.Count > 0)
        {
            if (ReferenceEquals(_children[0], node))
                return;
            // Looping over a copy lets RemoveParent alter _children without breaking the
            // enumeration.
            foreach (var old in _children.ToArray())
                old?.RemoveParent(this);
            _children.Clear();
        }
        if (_children.Contains(node))
            return;
        _children.Add(node);
        node.AddParent(this);
        _graph?.AddTransition(this, node);
    }
}
