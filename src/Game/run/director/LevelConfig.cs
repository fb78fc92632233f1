using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>An authored list of templates by scene style: the road's chunk templates, or the chunks' art models.</summary>
public sealed class LevelConfig
{
    [Serializable]
    public sealed class SceneStyle
    {
        public string sceneStyle = "";
        public List<SceneObject> levelTemplateList = [];
        public List<string> chunkNameList = [];
    }

    public List<SceneStyle> sceneStyleList = [];

    /// <summary>Authoring step: adds a template to the named style, creating the style when it is new.</summary>
    public void LoadFileName(string path, SceneObject template, string styleName, bool isChunk)
    {
        SceneStyle? style = null;
        foreach (var s in sceneStyleList)
            if (s.sceneStyle == styleName)
            {
                style = s;
                break;
            }
        if (style == null)
        {
            style = new SceneStyle { sceneStyle = styleName };
            sceneStyleList.Add(style);
        }
        style.levelTemplateList ??= [];
        style.chunkNameList ??= [];
        if (isChunk && template.GetComponent<Chunk>() == null)
            Log.Error(nameof(LevelConfig), "No chunk on the template " + template.Name + " at " + path);
        if (style.chunkNameList.Contains(template.Name))
            Log.Error(nameof(LevelConfig), "The template " + template.Name + " is listed twice");
        style.chunkNameList.Add(template.Name);
        style.levelTemplateList.Add(template);
    }
}
