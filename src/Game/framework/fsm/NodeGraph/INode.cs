/*
 * Lets graph code work with nodes of differing classes through one contract for links, layout and
 * selection. NodeBase implements it with children and parents as fresh lists, so links are changed
 * through AddChild and RemoveChild, not through those lists.
 */
using System.Drawing;

namespace NodeGraph;

/// <summary>A node of a graph: its links, its editor box and flags.</summary>
public interface INode
{
    INodeGraph? graph { get; }

    RectangleF rect { get; set; }

    List<INode> children { get; }

    List<INode> parents { get; }

    List<INode> GetAllSuccessors();

    object Object { get; }

    bool IsDescendantOf(INode node);

    void AddChild(INode node);

    void RemoveChild(INode node);

    void SortChildren();

    void RemoveNullChildren();

    void ClearChildren();

    void ClearParents();

    bool selected { get; set; }

    bool breakpoint { get; set; }

    string? title { get; set; }

    bool IsValid();

    object? GetNodeStyle();

    bool allowMultipleNodes { get; }
}
