using Arco.Platform.Rendering;

namespace Arco.Platform.Advertising;

/// <summary>One house advert: a headline, a line of text, an accent colour and the address its "Learn more" opens.</summary>
public sealed record HouseAdCreative(string Headline, string Text, Color Accent, string Link);
