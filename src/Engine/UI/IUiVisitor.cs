namespace Tapline.Engine;

/// <summary>What a layout walk calls for each active widget, parents before children.</summary>
public interface IUiVisitor
{
    /// <summary>Return false to skip the node's children.</summary>
    bool Enter(in UiNode node);

    void Exit(in UiNode node);
}
