namespace Engine.Animation;

/// <summary>Components on an animator's object that set IK goals in the animator's IK pass.</summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(int layerIndex);
}
