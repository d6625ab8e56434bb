namespace Quorvel.Engine.Scene;

/// <summary>What the end of the frame hands a returned object back to (see <see cref="TemplatePool{T}"/>).</summary>
internal interface IObjectPool
{
    /// <summary>Puts <paramref name="go"/> away: called at frame step 9, in the order returns and destroys were asked for.</summary>
    void Retire(GameObject go);
}
