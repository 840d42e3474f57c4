namespace Tubeworks.Engine.Sdk;

/// <summary>The attribution SDK: initialised with a developer key and an app identifier, then started.</summary>
public interface IAttribution
{
    void Init(string devKey, string appId);
    void Start();
}
