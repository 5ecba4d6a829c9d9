namespace NodeGraph;

/// <summary>A node kind that may be the target of links.</summary>
public interface IChildrenNode;
