using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Shell;

/// <summary>
/// The authored layout of a large map canvas, cut into a grid of equal sections (row after row); each section lists
/// the nodes that overlap it. Shared read-only by every printer that shows it.
/// </summary>
public sealed class CanvasData
{
    public float width;
    public float height;
    public float sectionWidth;
    public float sectionHeight;
    public int horizontalSectionCount = 1;
    public BackGroundInfo? backGroundInfo;
    public List<Node> nodeList = [];
    public List<Section> sectionList = [];

    /// <summary>Fills every section's children from its node indices; done once when the data is loaded.</summary>
    public void OnLoaded()
    {
        foreach (var section in sectionList)
        {
            section.children.Clear();
            foreach (var index in section.nodeIndexList)
                if (index >= 0 && index < nodeList.Count) section.children.Add(nodeList[index]);
        }
    }

    /// <summary>One widget to place: its template, where it sits, and the record it stands for.</summary>
    public sealed class Node
    {
        public int index;
        public bool lowDepth;
        public SceneObject? template;
        public Vector2 anchoredPosition;
        public Vector2 sizeDelta;
        public Quaternion localRotation = Quaternion.Identity;
        public string metadata = "";
        public Rect rect;

        public override string ToString() => string.Format("(Node: {0}_{1})", template?.Name, index);
    }

    public sealed class Section
    {
        public Rect rect;
        public List<int> nodeIndexList = [];
        public List<Node> children = [];

        public override string ToString() => "Section " + rect;
    }

    public sealed class BackGroundInfo
    {
        public SceneObject? template;
        public Vector2 anchoredPosition;
        public Vector2 sizeDelta;
        public Rect rect;
    }
}

/// <summary>
/// Builds canvas data from a list of nodes and a section size: whole rows of sections covering the canvas, every node
/// listed in each section its rectangle overlaps. A node's rectangle is in the sections' coordinates; one left empty is
/// taken as centred on its anchored position.
/// </summary>
public static class CanvasScanner
{
    public static CanvasData Scan(float width, float height, float sectionWidth, float sectionHeight,
        IReadOnlyList<CanvasData.Node> nodes, CanvasData.BackGroundInfo? backGround = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sectionWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sectionHeight);
        var columns = Math.Max(1, (int)MathF.Ceiling(width / sectionWidth));
        var rows = Math.Max(1, (int)MathF.Ceiling(height / sectionHeight));
        var data = new CanvasData
        {
            width = width,
            height = height,
            sectionWidth = sectionWidth,
            sectionHeight = sectionHeight,
            horizontalSectionCount = columns,
            backGroundInfo = backGround,
        };
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.rect.width <= 0 && node.rect.height <= 0)
                node.rect = new Rect(node.anchoredPosition.X - node.sizeDelta.X / 2, node.anchoredPosition.Y - node.sizeDelta.Y / 2,
                    node.sizeDelta.X, node.sizeDelta.Y);
            data.nodeList.Add(node);
        }
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var section = new CanvasData.Section { rect = new Rect(c * sectionWidth, r * sectionHeight, sectionWidth, sectionHeight) };
                for (var i = 0; i < data.nodeList.Count; i++)
                    if (Overlaps(section.rect, data.nodeList[i].rect)) section.nodeIndexList.Add(i);
                data.sectionList.Add(section);
            }
        data.OnLoaded();
        return data;
    }

    static bool Overlaps(Rect a, Rect b) => a.xMin <= b.xMax && b.xMin <= a.xMax && a.yMin <= b.yMax && b.yMin <= a.yMax;
}
