namespace Arco.Core;

public enum ProfessionalViewMode
{
    /// <summary>Of the tutorial lines only the active note's line is drawn.</summary>
    PROFESSIONAL_VIEW_MODE_1 = 0,

    /// <summary>All tutorial lines are drawn, the active note's line in its string's colour.</summary>
    PROFESSIONAL_VIEW_MODE_2 = 1,
}
