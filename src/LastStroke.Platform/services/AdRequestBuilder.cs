namespace LastStroke.Platform.Services;

/// <summary>Builds an <see cref="AdRequest"/>: <c>new AdRequestBuilder().Build()</c> is the empty request.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> _keywords = [];

    public AdRequestBuilder AddKeyword(string keyword)
    {
        _keywords.Add(keyword);
        return this;
    }

    public AdRequest Build() => new([.. _keywords]);
}
