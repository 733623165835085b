namespace Orbo.Engine.Levels
{
    /// <summary>
    /// Keeps template registrations that still describe themselves building, now that the
    /// Tiled project has nowhere to show a description. The text is dropped.
    /// </summary>
    public static class TemplateDescriptions
    {
        public static ObjectTemplate Describe(this ObjectTemplate template, string text) => template;
    }
}
