namespace Tubeworks.Engine.Sdk;

/// <summary>The platform's native in-app review request (only iOS has one the game uses).</summary>
public interface IReviewRequest
{
    void Request();
}
