namespace Zelkon.Model;

/// <summary>A riddle or a password: typing one of its solutions moves the player.</summary>
public class SolutionTransition : GraphTransition
{
    /// <summary>The key of the help shown for every wrong answer that has no help of its own.</summary>
    public const string DEFAULT_WRONG_ANSWER_KEY = "__default__";

    private readonly string m_question;
    private readonly List<string> m_solutions;
    private readonly OrderedDictionary<string, string> m_wrongAnswers;
    private readonly bool m_isPassword;

    /// <param name="solutions">Kept by reference, not copied.</param>
    /// <param name="wrongAnswers">A foreseen wrong answer to its help text, looked at in insertion order; kept by reference.</param>
    public SolutionTransition(GraphNode from, GraphNode? to, string question, List<string> solutions,
        OrderedDictionary<string, string> wrongAnswers, bool isPassword, bool isImmediate, bool isUnique)
        : base(from, to, isImmediate, isUnique)
    {
        m_question = question;
        m_solutions = solutions;
        m_wrongAnswers = wrongAnswers;
        m_isPassword = isPassword;
        SetTransitionType(TRANSITION_TYPE.SOLUTION_TYPE);
    }

    public List<string> GetSolutions() => m_solutions;

    public string GetQuestion() => m_question;

    public OrderedDictionary<string, string> GetWrongAnswerToHelp() => m_wrongAnswers;

    public bool IsPassword() => m_isPassword;
}
