namespace Tarsk;

/// <summary>The review prompt service; the prompt and its stored answer come with the review feature.</summary>
public sealed class ReviewManager : MonoSingleton<ReviewManager>;
