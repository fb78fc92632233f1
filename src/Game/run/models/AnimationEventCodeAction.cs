using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>An animation event target that passes the call on, by name, to the components of another object.</summary>
public class AnimationEventCodeAction : Component
{
    public SceneObject? codeObject;

    public void AnimationCodeFunction(string key)
    {
        if (codeObject != null) Messages.Send(codeObject, key);
    }
}
